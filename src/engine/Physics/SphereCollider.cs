using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; the largest scale axis scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    [Configured] private float radius = 0.5f;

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

    internal override RigidBodyShape CreateShape(Vector3 lossyScale, bool tagged)
    {
        PhysicsChecks.NonNegative(radius, $"Radius of the sphere collider on '{Name}'");
        Vector3 scale = Abs(lossyScale);
        float r = MathF.Max(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), PhysicsChecks.MinimumExtent);
        return tagged ? new ColliderSphereShape(this, r) : new SphereShape(r);
    }
}
