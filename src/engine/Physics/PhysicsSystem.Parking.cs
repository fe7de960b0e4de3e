using System.Numerics;
using Engine.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

public sealed partial class PhysicsSystem
{
    private const int MostSpareBodies = 256;

    /// <summary>Jitter2 bodies that reused copies gave back, at rest, for the next body or static collider of one.</summary>
    private readonly List<JBody> spareBodies = [];
    private TimeSpan deactivationTime;

    /// <summary>
    /// A Jitter2 body for a body or a static collider: for a reused copy a spare one when there is one, else
    /// a new one. A spare takes an id from Jitter2's process-wide counter as a new body would, so the ids of
    /// every later body and shape, which key and order contacts, stay what they were.
    /// </summary>
    private JBody NewBody(Component owner)
    {
        if (!InReusedCopy(owner) || AwakeSpare() is not { } index) return simulation.CreateRigidBody();
        JBody spare = spareBodies[index];
        spareBodies.RemoveAt(index);
        JWorld.RequestId();
        spare.DeactivationTime = deactivationTime;
        return spare;
    }

    /// <summary>The last spare that is awake: one given back asleep wakes at the next step's deactivation check.</summary>
    private int? AwakeSpare()
    {
        for (int i = spareBodies.Count - 1; i >= 0; i--)
            if (spareBodies[i].IsActive) return i;
        return null;
    }

    /// <summary>
    /// Takes a Jitter2 body out of the simulation. One of a reused copy that nothing touches any more (no other
    /// shape, no contact, constraint or connection) becomes a spare instead of being removed: at rest, with no
    /// gravity, no pending force and the motion type of a new body, woken (a body that slept is active again
    /// after the next step's deactivation check) and kept awake, and only an awake spare is taken, so it is
    /// active at once, as a new body is. Without shapes no pair, query or cast sees it; the
    /// deterministic solver works island by island in the order of shape ids, so where it sits in the
    /// simulation's lists changes no result (docs/physics.md). <paramref name="lastShape"/> is a shape still
    /// on the body (a static collider's), taken off first when the body is kept.
    /// </summary>
    private void RemoveBody(Component owner, JBody body, RigidBodyShape? lastShape = null)
    {
        if (!InReusedCopy(owner) || spareBodies.Count >= MostSpareBodies
            || body.Shapes.Count != (lastShape is null ? 0 : 1) || body.Contacts.Count > 0
            || body.Constraints.Count > 0 || body.Connections.Count > 0)
        {
            simulation.Remove(body);
            return;
        }
        if (lastShape is not null) body.RemoveShape(lastShape, MassInertiaUpdateMode.Preserve);
        body.Tag = null;
        body.MotionType = MotionType.Dynamic;
        body.AffectedByGravity = false;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Force = JVector.Zero;
        body.Torque = JVector.Zero;
        ref RigidBodyData data = ref body.Data;
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;
        body.SetActivationState(true);
        if (deactivationTime == default) deactivationTime = body.DeactivationTime;
        body.DeactivationTime = TimeSpan.MaxValue;
        spareBodies.Add(body);
    }

    /// <summary>
    /// The shape a collider joins a body with when it sits at the body's origin: the one a trigger of a reused
    /// copy kept from before, resized, or a new one. A trigger's shape id orders nothing (trigger pairs never reach the solver and are found by
    /// overlap, ordered by collider ids); the kept shape still takes an id, as a new one would.
    /// </summary>
    private static RigidBodyShape TaggedShape(Collider collider, Vector3 scale)
    {
        if (collider.KeptShape is { } kept && collider.IsTrigger && collider.ResizeShape(kept, scale))
        {
            collider.KeptShape = null;
            JWorld.RequestId();
            return kept;
        }
        return collider.CreateShape(scale, tagged: true);
    }

    /// <summary>
    /// The shape of a collider placed away from its body's origin: the one a trigger of a reused copy kept, its
    /// inner shape resized and placed anew, or a new one. It takes the two ids a new inner and outer shape would.
    /// </summary>
    private static ColliderOffsetShape OffsetShape(Collider collider, Vector3 scale, JVector translation, JMatrix rotation)
    {
        if (collider.KeptOffsetShape is { } kept && collider.IsTrigger && collider.ResizeShape(kept.OriginalShape, scale))
        {
            collider.KeptOffsetShape = null;
            JWorld.RequestId(2);
            kept.Translation = translation;
            kept.Transformation = rotation;
            return kept;
        }
        return new ColliderOffsetShape(collider, collider.CreateShape(scale, tagged: false), translation, rotation);
    }

    /// <summary>
    /// Keeps the tagged shape of a trigger of a reused copy once it is off its body, one of each form: a collider
    /// that meets its body only after it registered is placed at its own origin first, then off its body's.
    /// </summary>
    private static void KeepShape(Collider collider, RigidBodyShape shape)
    {
        if (!collider.IsTrigger || shape is not IColliderShape || !InReusedCopy(collider)) return;
        if (shape is ColliderOffsetShape offset) collider.KeptOffsetShape = offset;
        else collider.KeptShape = shape;
    }

    /// <summary>On an object of a reused copy itself, not on one added to it later.</summary>
    private static bool InReusedCopy(Component owner)
    {
        for (Transform? t = owner.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Pooled is { } copy) return copy.Copier.Objects.Contains(owner.SceneObject);
        return false;
    }
}
