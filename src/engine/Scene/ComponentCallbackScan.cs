/*
 * Turns a component type into the callback flags that Component.Attach stores on each instance. Of
 * answers from a cache keyed by type, so later instances of a type skip the reflection done in
 * Find. One overridden method out of a contact kind's three is enough to set that kind's flag.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Physics;

namespace Engine.Scene;

/// <summary>Finds once per component type which per-frame and contact callbacks it overrides, so the world calls only those.</summary>
internal static class ComponentCallbackScan
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> ByType = new();

    public static ComponentCallbacks Of(Type type) => ByType.GetOrAdd(type, Find);

    private static ComponentCallbacks Find(Type type)
    {
        var found = ComponentCallbacks.None;
        if (Overrides(type, nameof(Component.OnFrame))) found |= ComponentCallbacks.Frame;
        if (Overrides(type, nameof(Component.OnLateFrame))) found |= ComponentCallbacks.LateFrame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) found |= ComponentCallbacks.PhysicsStep;
        if (OverridesAny(type, typeof(Collider), nameof(Component.OnTriggerEntered), nameof(Component.OnTriggerStays), nameof(Component.OnTriggerLeft)))
            found |= ComponentCallbacks.Trigger;
        if (OverridesAny(type, typeof(Collision), nameof(Component.OnCollisionBegan), nameof(Component.OnCollisionContinues), nameof(Component.OnCollisionEnded)))
            found |= ComponentCallbacks.Collision;
        return found;
    }

    private static bool OverridesAny(Type type, Type parameter, params string[] methods) =>
        methods.Any(method => Overrides(type, method, parameter));

    /// <summary>
    /// The lookup returns the most derived match, so its declaring type is Component only while
    /// nothing below overrides the method; an override inherited from an intermediate base class
    /// counts too. NonPublic is needed because the callbacks are protected internal.
    /// </summary>
    private static bool Overrides(Type type, string method, params Type[] parameters) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters)?.DeclaringType
            != typeof(Component);
}
