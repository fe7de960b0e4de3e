using Engine.Services;

namespace Vantrel;

/// <summary>
/// The service backed by the engine's remote settings: on creation it asks for one forced update (its
/// completion is heard and needs nothing done); reads always take the settings' current values, with the
/// default for a key that is absent.
/// </summary>
public class EngineRemoteSettingImplementation : RemoteConfigServiceMono, IRemoteConfigService
{
    private RemoteSettings? settings;

    private RemoteSettings Settings => settings ??= World.Services.RemoteSettings;

    public override IRemoteConfigService GetService() => this;

    public float GetFloat(string key, float defaultValue) => Settings.GetFloat(key, defaultValue);

    public int GetInt(string key, int defaultValue) => Settings.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue) => Settings.GetString(key, defaultValue);

    protected override void OnCreate()
    {
        Settings.Completed += OnUpdateCompleted;
        Settings.ForceUpdate();
    }

    protected override void OnDestroyed() => Settings.Completed -= OnUpdateCompleted;

    // Reads always take the current values, so a finished update needs nothing done here.
    private void OnUpdateCompleted(bool wasUpdatedFromServer, bool settingsChanged, int serverResponse)
    {
    }
}
