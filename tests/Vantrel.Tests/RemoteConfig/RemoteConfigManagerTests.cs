/*
 * Checks the static getters of RemoteConfigManager against three services: one with fixed answers,
 * the Firebase one and one backed by the engine's remote settings. AddManager puts a service and a
 * manager on one object and adds it to the scene, after which the getters reach that service
 * through the manager. The manager is shared static state, so the class joins the non-parallel
 * collection and Dispose removes what each test left in the scene.
 */
using Engine.Scene;
using Engine.Services;
using Engine.Testing;
using Vantrel.Tests.Support;

namespace Vantrel.Tests.RemoteConfig;

[Collection(TemplateSingletons.Name)]
public sealed class RemoteConfigManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // Destroying the roots takes any manager out of service before the next test starts.
        // ToList copies the collection first, because destroying a root changes it during the
        // loop.
        foreach (SceneObject root in host.World.RootObjects.ToList()) root.DestroyImmediately();
        host.Dispose();
    }

    /// <summary>A service that answers none for every text.</summary>
    public sealed class SilentService : RemoteConfigServiceMono, IRemoteConfigService
    {
        public override IRemoteConfigService GetService() => this;

        /// <summary>
        /// The fixed 42 ignores the default, so a test that passes another default can tell a
        /// served value from a fallback.
        /// </summary>
        public float GetFloat(string key, float defaultValue) => 42f;

        public int GetInt(string key, int defaultValue) => 42;

        public string GetString(string key, string defaultValue) => null!;
    }

    private RemoteConfigManager AddManager<TService>(string name) where TService : RemoteConfigServiceMono, new()
    {
        SceneObject root = host.World.CreateDetached(name);
        TService service = root.AddComponent<TService>();
        // The service reference is set while the object is detached, so it is in place when the
        // manager starts.
        RemoteConfigManager manager = root.AddComponent<RemoteConfigManager>().Set("serviceRef", service);
        host.World.AddToScene(root);
        return manager;
    }

    [Fact]
    public void WithoutAManagerEveryGetterGivesItsDefault()
    {
        Assert.Equal(1.5f, RemoteConfigManager.GetFloat("speed", 1.5f));
        Assert.Equal(3, RemoteConfigManager.GetInt("lives", 3));
        Assert.Equal("hi", RemoteConfigManager.GetString("greeting", "hi"));
    }

    [Theory]
    [InlineData(-0f, int.MinValue, "")]
    [InlineData(float.NaN, 0, "text")]
    [InlineData(2.5f, 7, "x")]
    public void FirebaseAnswersExactlyTheDefaultGiven(float floatDefault, int intDefault, string stringDefault)
    {
        AddManager<FirebaseRemoteConfig>("RemoteConfig");

        // Comparing bits tells -0 from 0, which a plain float comparison treats as equal, and also
        // works for NaN.
        Assert.Equal(BitConverter.SingleToInt32Bits(floatDefault), BitConverter.SingleToInt32Bits(RemoteConfigManager.GetFloat("k", floatDefault)));
        Assert.Equal(intDefault, RemoteConfigManager.GetInt("k", intDefault));
        // The very same string instance must come back, not an equal copy.
        Assert.Same(stringDefault, RemoteConfigManager.GetString("k", stringDefault));
    }

    [Fact]
    public void ATextAnsweredAsNoneBecomesTheDefaultWhileNumbersPassThrough()
    {
        AddManager<SilentService>("RemoteConfig");

        Assert.Equal("fallback", RemoteConfigManager.GetString("k", "fallback"));
        Assert.Equal(42, RemoteConfigManager.GetInt("k", 1));
        Assert.Equal(42f, RemoteConfigManager.GetFloat("k", 1f));
    }

    [Fact]
    public void ASecondManagerRemovesItsOwnObjectAndTheFirstKeepsServing()
    {
        AddManager<SilentService>("First");
        RemoteConfigManager second = AddManager<FirebaseRemoteConfig>("Second");

        Assert.True(second.SceneObject.IsDestroyed);
        // The second manager's Firebase service would answer the default 1, so 42 can come only
        // from the first.
        Assert.Equal(42, RemoteConfigManager.GetInt("k", 1));
    }

    [Fact]
    public void AManagerRemovedWithItsSceneLeavesTheDefaultsAndTheNextSceneCanServe()
    {
        AddManager<SilentService>("First");
        host.World.ChangeScene(_ => { });

        // A default of 1 instead of 42 shows that the removed manager is no longer used.
        Assert.Equal(1, RemoteConfigManager.GetInt("k", 1));
        AddManager<SilentService>("Next");
        Assert.Equal(42, RemoteConfigManager.GetInt("k", 1));
    }

    [Fact]
    public void TheSettingsBackedServiceAsksForOneUpdateAndServesTheFileOnceItCompletes()
    {
        Directory.CreateDirectory(host.World.Options.DataFolder);
        // The file must exist before the frame step below, when the pending update completes and
        // its values are read.
        File.WriteAllText(Path.Join(host.World.Options.DataFolder, RemoteSettings.FileName), """{ "speed": 4.5, "lives": 5, "greeting": "hello" }""");

        AddManager<EngineRemoteSettingImplementation>("RemoteConfig");

        Assert.True(host.World.Services.RemoteSettings.UpdatePending);
        // Until the update completes the getter gives the default, although the file already holds
        // 5.
        Assert.Equal(3, RemoteConfigManager.GetInt("lives", 3));
        host.StepFrames(1);
        Assert.Equal(4.5f, RemoteConfigManager.GetFloat("speed", 1f));
        Assert.Equal(5, RemoteConfigManager.GetInt("lives", 3));
        Assert.Equal("hello", RemoteConfigManager.GetString("greeting", "hi"));
        Assert.Equal("hi", RemoteConfigManager.GetString("absent", "hi"));
        Assert.Empty(host.Log.Entries);
    }
}
