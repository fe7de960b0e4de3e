/*
 * Reflects over a component type to build its ComponentCallbacks flags, then caches them so later
 * lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Finds once per component type which per-frame callbacks it overrides, so the world calls only those.</summary>
internal static class ComponentCallbackScan
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> ByType = new();

    /// <summary>
    /// Racing first calls may each run Find; that is harmless, as the flags depend on the type
    /// alone.
    /// </summary>
    public static ComponentCallbacks Of(Type type) => ByType.GetOrAdd(type, Find);

    private static ComponentCallbacks Find(Type type)
    {
        var found = ComponentCallbacks.None;
        if (Overrides(type, nameof(Component.OnFrame))) found |= ComponentCallbacks.Frame;
        if (Overrides(type, nameof(Component.OnLateFrame))) found |= ComponentCallbacks.LateFrame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) found |= ComponentCallbacks.PhysicsStep;
        return found;
    }

    /// <summary>
    /// The lookup yields the most derived declaration, so an override inherited from a class
    /// between Component and the type counts too.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType
            != typeof(Component);
}
