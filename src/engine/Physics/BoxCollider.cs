using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths, in the object's space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    [Configured, ValueRange(0, PhysicsChecks.MaxExtent)] private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            PhysicsChecks.NonNegative(value, nameof(Size));
            size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 lossyScale, bool tagged)
    {
        Vector3 s = ScaledSize(lossyScale);
        return tagged ? new ColliderBoxShape(this, s) : new BoxShape(s);
    }

    internal override bool ResizeShape(RigidBodyShape shape, Vector3 lossyScale)
    {
        if (shape is not BoxShape box) return false;
        box.Size = ScaledSize(lossyScale);
        return true;
    }

    private Vector3 ScaledSize(Vector3 lossyScale)
    {
        // The message names the object, so it is only spelt out for a size that fails.
        if (!GameMath.IsFinite(size) || size.X < 0f || size.Y < 0f || size.Z < 0f)
            PhysicsChecks.NonNegative(size, $"Size of the box collider on '{Name}'");
        return Vector3.Max(size * Abs(lossyScale), new Vector3(PhysicsChecks.MinimumExtent));
    }
}
