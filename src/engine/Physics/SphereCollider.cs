using System.Numerics;
using Engine.Configuration;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; the largest scale axis scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    [Configured, ValueRange(0, PhysicsChecks.MaxExtent)] private float radius = 0.5f;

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
        float r = ScaledRadius(lossyScale);
        return tagged ? new ColliderSphereShape(this, r) : new SphereShape(r);
    }

    internal override bool ResizeShape(RigidBodyShape shape, Vector3 lossyScale)
    {
        if (shape is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(lossyScale);
        return true;
    }

    private float ScaledRadius(Vector3 lossyScale)
    {
        // The message names the object, so it is only spelt out for a radius that fails.
        if (!float.IsFinite(radius) || radius < 0f) PhysicsChecks.NonNegative(radius, $"Radius of the sphere collider on '{Name}'");
        Vector3 scale = Abs(lossyScale);
        return MathF.Max(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), PhysicsChecks.MinimumExtent);
    }
}
