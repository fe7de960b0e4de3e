using Engine.Configuration;
using Engine.Logging;
using Engine.Scene;

namespace Vantrel.Analytics;

/// <summary>
/// Fans analytics events out to the configured services, in list order. The first manager created lives for
/// the whole run and is <see cref="Instance"/>; a later one removes itself. A manager that was destroyed, or
/// that belongs to a world other than the new one's, no longer counts, so it cannot make a fresh manager
/// remove itself. Services whose objects were removed (with an unloaded scene) are dropped from the list
/// instead of still receiving events.
/// </summary>
public class AnalyticsManager : Component
{
    private static AnalyticsManager? instance;

    [Configured] public InternalLogger logger = new();
    [Configured] private List<AnalyticsService> services = [];

    /// <summary>The manager in use; null when there is none or it has been destroyed.</summary>
    public static AnalyticsManager? Instance => SceneObject.Exists(instance) ? instance : null;

    public IReadOnlyList<AnalyticsService> Services => services;

    /// <summary>
    /// For each live service whose <see cref="AnalyticsService.EnableAnalyticsLogging"/> is on: the handler
    /// callback when <paramref name="castFunc"/> gives a handler, else the default callback. A service that
    /// throws costs only its own delivery: the error is logged and the next service gets the event.
    /// </summary>
    public void LogEvent<T>(Func<AnalyticsService, T?> castFunc, Action<T>? callbackWithRequiredService, Action<AnalyticsService>? callbackWithDefaultService)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(castFunc);
        bool removedServices = false;
        // The list as it stands now; a service added by a handler gets the next event.
        int count = services.Count;
        for (int i = 0; i < count && i < services.Count; i++)
        {
            AnalyticsService service = services[i];
            if (!SceneObject.Exists(service))
            {
                removedServices = true;
                continue;
            }
            if (!service.EnableAnalyticsLogging) continue;
            try
            {
                T? handler = castFunc(service);
                if (handler is not null) callbackWithRequiredService?.Invoke(handler);
                else callbackWithDefaultService?.Invoke(service);
            }
            catch (Exception e)
            {
                Log.Error("Analytics Invocation error:: \n" + e.Message);
            }
        }
        if (removedServices) services.RemoveAll(service => !SceneObject.Exists(service));
    }

    protected override void OnCreate()
    {
        logger.Init(World);
        if (Instance is { } first && first != this && first.World == World)
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
