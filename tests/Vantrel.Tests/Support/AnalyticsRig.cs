/*
 * Builds analytics managers for tests from a list of factories, one for each service. The factory
 * methods return functions instead of components, so AddManager can create each service on its own
 * child object and wire the list before anything enters the scene.
 */
using Engine.Scene;
using Vantrel.Analytics;

namespace Vantrel.Tests.Support;

/// <summary>Builds an analytics manager whose services sit on child objects, in the order given.</summary>
internal static class AnalyticsRig
{
    public static AnalyticsManager AddManager(World world, string name, params Func<SceneObject, AnalyticsService>[] services)
    {
        // Root and children stay detached until the services list is set, so the manager starts
        // with its full list. The list keeps the order of the arguments.
        SceneObject root = world.CreateDetached(name);
        AnalyticsManager manager = root.AddComponent<AnalyticsManager>();
        var list = new List<AnalyticsService>();
        for (int i = 0; i < services.Length; i++)
        {
            SceneObject child = world.CreateDetached($"Service{i}");
            child.Transform.SetParent(root.Transform, keepWorldPose: false);
            list.Add(services[i](child));
        }
        manager.Set("services", list);
        world.AddToScene(root);
        return manager;
    }

    /// <summary>
    /// Several services can be given the same list, which then shows the order of calls across
    /// them.
    /// </summary>
    public static Func<SceneObject, AnalyticsService> Recording(List<string> calls, bool throws = false) =>
        o => o.AddComponent<RecordingAnalyticsService>().With(s => { s.Calls = calls; s.Throws = throws; });

    public static Func<SceneObject, AnalyticsService> Generic(List<string> calls) =>
        o => o.AddComponent<GenericAnalyticsService>().With(s => s.Calls = calls);

    /// <summary>An adapter; with <paramref name="logging"/> its logger is switched on with the tag "default".</summary>
    public static Func<SceneObject, AnalyticsService> Adapter<T>(bool logging = false) where T : AnalyticsService, new() =>
        o => logging ? o.AddComponent<T>().Set("logger", new InternalLogger(true, "default")) : o.AddComponent<T>();

    /// <summary>
    /// Returns the same target after the change, so a factory can stay a single expression.
    /// </summary>
    private static T With<T>(this T target, Action<T> change)
    {
        change(target);
        return target;
    }
}
