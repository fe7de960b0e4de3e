using Engine.Scene;

namespace Engine.Services;

/// <summary>
/// The world's local stand-ins for the outside services. Each analytics SDK records what it is sent as JSON
/// lines under "services/" in the data folder instead of calling out, so a player or a test can see every
/// event; the remote settings come from a file in the data folder. Each piece opens on first use.
/// See docs/services.md.
/// </summary>
public sealed class ServiceHub(string dataFolder, Func<string, string?> environment) : WorldSystem
{
    private AppsFlyerService? appsFlyer;
    private FacebookService? facebook;
    private RemoteSettings? remoteSettings;
    private SecretSettings? secrets;
    private readonly WriteFailures recordFailures = new();

    public string DataFolder { get; } = Path.GetFullPath(dataFolder);

    /// <summary>Where the record files are written: "services" in the data folder.</summary>
    public string RecordsFolder => Path.Join(DataFolder, "services");

    /// <summary>The activated AppMetrica SDK, or null until <see cref="ActivateAppMetrica"/>.</summary>
    public AppMetricaService? AppMetrica { get; private set; }

    public AppsFlyerService AppsFlyer => appsFlyer ??= new AppsFlyerService(World, Recorder(AppsFlyerService.FileName));

    public FacebookService Facebook => facebook ??= new FacebookService(World, Recorder(FacebookService.FileName));

    public RemoteSettings RemoteSettings => remoteSettings ??= new RemoteSettings(World, DataFolder);

    public SecretSettings Secrets => secrets ??= new SecretSettings(DataFolder, World.Log, environment);

    /// <summary>Activates AppMetrica, as the app does at start-up; later calls return the same SDK.</summary>
    public AppMetricaService ActivateAppMetrica() => AppMetrica ??= new AppMetricaService(Recorder(AppMetricaService.FileName));

    protected internal override void AfterFrame()
    {
        appsFlyer?.Tick();
        facebook?.Tick();
        remoteSettings?.Tick();
    }

    private ServiceRecorder Recorder(string fileName) => new(World, Path.Join(RecordsFolder, fileName), recordFailures);
}
