using BenchmarkDotNet.Attributes;
using Engine.Configuration;
using Engine.Scene;
using Engine.Services;
using Vantrel;
using Vantrel.Analytics;

namespace Triad.Benchmarks.Services;

/// <summary>
/// The analytics manager with the game's seven adapters and the remote config front over the local
/// services, as the game scene holds them: a steady frame with all of it in place, one level event fanned
/// out to every service (with the frame its Facebook delivery finishes in), and one remote setting read.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsBenchmarks
{
    private const float FrameSeconds = 0.02f;
    private string dataFolder = "";
    private World world = null!;
    private World emptyWorld = null!;
    private AnalyticsManager manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = BenchFolders.NewData();
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Join(dataFolder, RemoteSettings.FileName), """{ "enemySpeed": 3.5, "extraLives": 2, "bannerText": "Hi" }""");
        world = new World(new WorldOptions { DataFolder = dataFolder });
        world.Services.ActivateAppMetrica();
        SceneObject root = world.CreateDetached("Analytics");
        manager = root.AddComponent<AnalyticsManager>();
        var services = new List<AnalyticsService>
        {
            Add<AppMetricaAnalyticsService>(root), Add<AppsflyerAnalyticsService>(root), Add<FacebookAnalyticsService>(root),
            Add<GameAnalyticsService>(root), Add<AdjustAnalyticsService>(root), Add<FlurryAnalyticsService>(root), Add<EngineAnalyticsService>(root),
        };
        ConfiguredFields.Find(typeof(AnalyticsManager), "services")!.SetValue(manager, services);
        world.AddToScene(root);
        SceneObject remote = world.CreateDetached("RemoteConfig");
        var settings = remote.AddComponent<EngineRemoteSettingImplementation>();
        ConfiguredFields.Find(typeof(RemoteConfigManager), "serviceRef")!.SetValue(remote.AddComponent<RemoteConfigManager>(), settings);
        world.AddToScene(remote);
        emptyWorld = new World(new WorldOptions { DataFolder = dataFolder });
        // Past the Facebook SDK's readiness, AppsFlyer's conversion callback and the settings read.
        for (int i = 0; i < FacebookService.DefaultReadyDelayFrames + 10; i++)
        {
            world.Loop.Step(FrameSeconds);
            emptyWorld.Loop.Step(FrameSeconds);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => BenchFolders.Delete(dataFolder);

    [Benchmark(Baseline = true, Description = "Step, empty world")]
    public void StepEmpty() => emptyWorld.Loop.Step(FrameSeconds);

    [Benchmark(Description = "Step, analytics and remote config in place")]
    public void StepWithServices() => world.Loop.Step(FrameSeconds);

    [Benchmark(Description = "Level started to 7 services, then a step")]
    public void LevelStarted()
    {
        manager.LevelStarted(3);
        world.Loop.Step(FrameSeconds);
    }

    [Benchmark(Description = "RemoteConfigManager.GetFloat")]
    public float ReadRemoteSetting() => RemoteConfigManager.GetFloat("enemySpeed", 1f);

    private static T Add<T>(SceneObject root) where T : AnalyticsService, new()
    {
        SceneObject child = root.World.CreateDetached(typeof(T).Name);
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        return child.AddComponent<T>();
    }
}
