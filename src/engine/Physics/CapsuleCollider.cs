using System.Numerics;
using Engine.Configuration;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A capsule standing along the object's y axis: <see cref="Height"/> is the whole length, caps included,
/// so a height under twice the radius gives a sphere. The y scale scales the height, the larger of x
/// and z scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Configured, ValueRange(0, PhysicsChecks.MaxExtent)] private float radius = 0.5f;
    [Configured, ValueRange(0, PhysicsChecks.MaxExtent)] private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            PhysicsChecks.NonNegative(value, nameof(Radius));
            radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            PhysicsChecks.NonNegative(value, nameof(Height));
            height = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 lossyScale, bool tagged)
    {
        PhysicsChecks.NonNegative(radius, $"Radius of the capsule collider on '{Name}'");
        PhysicsChecks.NonNegative(height, $"Height of the capsule collider on '{Name}'");
        Vector3 scale = Abs(lossyScale);
        float r = MathF.Max(radius * MathF.Max(scale.X, scale.Z), PhysicsChecks.MinimumExtent);
        float length = MathF.Max(height * scale.Y - 2f * r, PhysicsChecks.MinimumExtent);
        return tagged ? new ColliderCapsuleShape(this, r, length) : new CapsuleShape(r, length);
    }
}
