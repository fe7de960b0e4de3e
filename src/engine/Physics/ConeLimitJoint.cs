using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Scene;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// Keeps this body's <see cref="Axis"/> (in the object's space) within <see cref="SwingLimitDegrees"/> of
/// where it points on the connected body, as it was when the joint took hold. With a
/// <see cref="BallSocketJoint"/> it makes a ragdoll limb.
/// </summary>
public sealed class ConeLimitJoint : Joint
{
    [Configured] private Vector3 axis = Vector3.UnitY;
    [Configured, ValueRange(0, 180)] private float swingLimitDegrees = 45f;

    public Vector3 Axis
    {
        get => axis;
        set
        {
            PhysicsChecks.Finite(value, nameof(Axis));
            if (GameMath.Normalize(value) == Vector3.Zero) throw new ArgumentOutOfRangeException(nameof(value), value, "The cone axis must not be zero.");
            axis = value;
            RebuildConstraints();
        }
    }

    /// <summary>The widest swing from the rest direction, in degrees, above 0 and below 180.</summary>
    public float SwingLimitDegrees
    {
        get => swingLimitDegrees;
        set
        {
            if (!float.IsFinite(value) || value <= 0f || value >= 180f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A swing limit lies above 0 and below 180 degrees.");
            swingLimitDegrees = value;
            RebuildConstraints();
        }
    }

    internal override void CreateConstraints(JWorld simulation, JBody own, JBody other, List<Constraint> into)
    {
        Vector3 worldAxis = GameMath.Normalize(Transform.TransformDirection(axis));
        if (worldAxis == Vector3.Zero || swingLimitDegrees is <= 0f or >= 180f)
            throw new InvalidOperationException($"Cone limit on '{Name}': the axis must not be zero and the swing limit must lie above 0 and below 180 degrees.");
        var cone = simulation.CreateConstraint<ConeLimit>(own, other);
        cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, swingLimitDegrees));
        into.Add(cone);
    }
}
