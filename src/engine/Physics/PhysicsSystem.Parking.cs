using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

public sealed partial class PhysicsSystem
{
    private TimeSpan deactivationTime;

    /// <summary>
    /// The Jitter2 body for a body that registers: the one its reused copy kept from an earlier life, or a new
    /// one. A kept body takes an id from Jitter2's process-wide counter as a new one would, so the ids of
    /// every later body and shape, which key and order contacts, stay what they were.
    /// </summary>
    private JBody TakeBody(RigidBody rb)
    {
        if (rb.ParkedBody is not { } parked) return simulation.CreateRigidBody();
        rb.ParkedBody = null;
        if (!parked.IsActive)
        {
            simulation.Remove(parked);
            return simulation.CreateRigidBody();
        }
        JWorld.RequestId();
        parked.DeactivationTime = deactivationTime;
        return parked;
    }

    /// <summary>
    /// Takes a body out of the simulation. A body of a reused copy that nothing touches any more (no shape,
    /// contact, constraint or connection left) is kept for the copy's next life instead of being removed:
    /// at rest, with no gravity, no pending force and the motion type of a new body, and kept awake, so it is
    /// active at once when it comes back, as a new body is. Without shapes no pair, query or cast sees it; the
    /// deterministic solver works island by island in the order of shape ids, so where it sits in the
    /// simulation's lists changes no result (docs/physics.md).
    /// </summary>
    private void Retire(RigidBody rb, JBody body)
    {
        if (!InReusedCopy(rb) || !body.IsActive || body.Shapes.Count > 0 || body.Contacts.Count > 0
            || body.Constraints.Count > 0 || body.Connections.Count > 0)
        {
            simulation.Remove(body);
            return;
        }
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
        rb.ParkedBody = body;
    }

    /// <summary>Removes a body kept for a copy that will not live again.</summary>
    internal void ReleaseParked(RigidBody rb)
    {
        if (rb.ParkedBody is not { } parked) return;
        rb.ParkedBody = null;
        simulation.Remove(parked);
    }

    /// <summary>On an object of a reused copy itself, not on one added to it later.</summary>
    private static bool InReusedCopy(RigidBody rb)
    {
        for (Transform? t = rb.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Pooled is { } copy) return copy.Copier.Objects.Contains(rb.SceneObject);
        return false;
    }
}
