using System.Numerics;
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
        PhysicsChecks.NonNegative(size, $"Size of the box collider on '{Name}'");
        Vector3 s = Vector3.Max(size * Abs(lossyScale), new Vector3(PhysicsChecks.MinimumExtent));
        return tagged ? new ColliderBoxShape(this, s) : new BoxShape(s);
    }
}
