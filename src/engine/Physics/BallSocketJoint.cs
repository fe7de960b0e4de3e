using System.Numerics;
using Engine.Configuration;
using Engine.Scene;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>Holds a point of this body (<see cref="Anchor"/>, in the object's space) on the same point of the connected body: a shoulder or hip.</summary>
public sealed class BallSocketJoint : Joint
{
    [Configured] private Vector3 anchor;

    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            PhysicsChecks.Finite(value, nameof(Anchor));
            anchor = value;
            RebuildConstraints();
        }
    }

    internal override void CreateConstraints(JWorld simulation, JBody own, JBody other, List<Constraint> into)
    {
        var socket = simulation.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(Transform.TransformPoint(anchor));
        into.Add(socket);
    }
}
