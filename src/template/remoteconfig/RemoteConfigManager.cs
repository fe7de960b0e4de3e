using Engine.Configuration;
using Engine.Logging;
using Engine.Scene;

namespace Vantrel;

/// <summary>
/// The front for remote values: the static getters answer from the configured service, or with the default
/// when there is no manager. The first manager of the scene serves; a later one removes itself. A manager
/// that was destroyed with its scene no longer counts, so a fresh scene's manager takes over.
/// </summary>
public class RemoteConfigManager : Component
{
    private static RemoteConfigManager? instance;

    [Configured] private RemoteConfigServiceMono? serviceRef;

    private static RemoteConfigManager? Instance => SceneObject.Exists(instance) ? instance : null;

    public static float GetFloat(string key, float defaultValue) => Service() is { } service ? service.GetFloat(key, defaultValue) : defaultValue;

    public static int GetInt(string key, int defaultValue) => Service() is { } service ? service.GetInt(key, defaultValue) : defaultValue;

    public static string GetString(string key, string defaultValue) => Service()?.GetString(key, defaultValue) ?? defaultValue;

    protected override void OnCreate()
    {
        if (Instance is { } first && first != this && first.World == World)
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
        if (serviceRef is null) Log.Warning($"{this}: serviceRef is not set, so every remote value is its default.");
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    private static IRemoteConfigService? Service() => Instance?.serviceRef is { } mono && SceneObject.Exists(mono) ? mono.GetService() : null;
}
