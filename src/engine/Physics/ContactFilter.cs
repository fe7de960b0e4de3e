using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>
/// Keeps a pair of shapes for contact only when both are solid and allowed to touch; triggers are found by
/// overlap tests instead. In a step on worker threads it runs on several threads at once: it only reads.
/// </summary>
internal sealed class ContactFilter(PhysicsSystem system) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape { Collider: var a } || proxyB is not IColliderShape { Collider: var b }) return true;
        // Jitter2 asks for every pair of boxes that overlap at every step: two static colliders, the commonest
        // pair a level has, are turned down before the layer and body lookups.
        return !a.IsTrigger && !b.IsTrigger && (a.Attached is not null || b.Attached is not null) && system.PairAllowed(a, b);
    }
}
