using System.Numerics;
using Engine.Configuration;
using Engine.Copying;
using Engine.Scene;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A shape on a scene object, placed by the object's transform. It belongs to the nearest live
/// <see cref="RigidBody"/> on its object or above it; without one it is static. Switching it off
/// (disabling the component, deactivating or destroying its object) takes it out of the simulation:
/// contacts and trigger pairs it was in end at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    [Configured] private bool isTrigger;
    [Configured, ValueRange(-PhysicsChecks.MaxExtent, PhysicsChecks.MaxExtent)] private Vector3 center;

    /// <summary>A trigger volume reports overlaps and pushes nothing; casts pass through it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The centre of the shape in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            PhysicsChecks.Finite(value, nameof(Center));
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// The body this collider moves with, or null when it is static. A switched-off collider answers the
    /// nearest body on its object or above, the one it would join when switched on.
    /// </summary>
    public RigidBody? AttachedRigidBody => Registered ? Attached : GetComponentInParent<RigidBody>();

    /// <summary>The world box around the shape; empty (at the object's position) while switched off.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape is null) return new Bounds(Transform.Position, Transform.Position);
            var box = Shape.WorldBoundingBox;
            return new Bounds(box.Min, box.Max);
        }
    }

    internal int Id { get; set; }

    internal RigidBodyShape? Shape { get; set; }

    /// <summary>A reused copy's trigger keeps its shape for its next life (and while it is off).</summary>
    [KeptAcrossLives] internal RigidBodyShape? KeptShape;

    /// <summary>The same for its shape placed away from its body's origin (off-centre, or on a child of the body).</summary>
    [KeptAcrossLives] internal ColliderOffsetShape? KeptOffsetShape;

    /// <summary>The static body made for a collider without a rigid body.</summary>
    internal JBody? StaticBody { get; set; }

    internal RigidBody? Attached { get; set; }

    internal int SeenPoseVersion { get; set; }

    internal Vector3 SeenScale { get; set; }

    internal bool Registered { get; set; }

    /// <summary>The body the shape is in, static or not.</summary>
    internal JBody? Body => StaticBody ?? Attached?.Body;

    /// <summary>The shape at this scale, centred on its own origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 lossyScale, bool tagged);

    /// <summary>Gives a shape made by <see cref="CreateShape"/> the size for a new scale in place; false when this kind (or an untagged shape) cannot.</summary>
    internal virtual bool ResizeShape(RigidBodyShape shape, Vector3 lossyScale) => false;

    protected void ShapeChanged()
    {
        if (Registered) World.Physics.Rebuild(this);
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => World.Physics.Unregister(this);

    protected internal override void OnDestroyed() => World.Physics.ForgetReportsOf(this);

    protected static Vector3 Abs(Vector3 scale) => Vector3.Abs(scale);
}
