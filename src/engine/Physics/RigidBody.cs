using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Makes its object move by physics. The body's origin is the object's position; colliders on the
/// object and on its children (down to the next body) make its shape. A dynamic body writes its pose
/// to the transform after every step; setting the transform moves the body (see docs/physics.md for
/// how a moved body is kept out of walls). A kinematic body moves only when its transform is set or
/// through <see cref="MovePosition"/>, and pushes dynamic bodies without being pushed.
/// </summary>
public sealed class RigidBody : Component
{
    [Configured, ValueRange(0, PhysicsChecks.MaxMass, AboveMin = true)] private float mass = 1f;
    [Configured, ValueRange(0, PhysicsChecks.MaxDrag)] private float drag;
    [Configured, ValueRange(0, PhysicsChecks.MaxDrag)] private float angularDrag = 0.05f;
    [Configured] private bool useGravity = true;
    [Configured] private bool isKinematic;
    [Configured] private RigidBodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    public float Mass
    {
        get => mass;
        set
        {
            PhysicsChecks.Positive(value, nameof(Mass));
            mass = value;
            Body?.SetMassInertia(value);
        }
    }

    /// <summary>Linear drag per second: each step the velocity is divided by 1 + drag × step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            PhysicsChecks.NonNegative(value, nameof(Drag));
            drag = value;
            ApplyDamping();
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            PhysicsChecks.NonNegative(value, nameof(AngularDrag));
            angularDrag = value;
            ApplyDamping();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is { } body) body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body ignores forces, gravity and contacts; it keeps no velocity of its own.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            PendingVelocityChange = Vector3.Zero;
            PendingAngularVelocityChange = Vector3.Zero;
            if (Body is not { } body) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            World.Physics.KinematicChanged(this);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.SetActivationState(true);
        }
    }

    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body is { } body) body.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Shorthand for freezing or freeing all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidBodyConstraints.FreezeRotation) == RigidBodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidBodyConstraints.FreezeRotation : constraints & ~RigidBodyConstraints.FreezeRotation;
    }

    /// <summary>Metres per second in world space. Always zero on a kinematic body; setting it there does nothing.</summary>
    public Vector3 Velocity
    {
        get => isKinematic ? Vector3.Zero : Body is { } body ? body.Velocity : velocity;
        set
        {
            PhysicsChecks.Finite(value, nameof(Velocity));
            if (isKinematic) return;
            velocity = value;
            if (Body is { } body)
            {
                body.Velocity = value;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about world axes. Always zero on a kinematic body.</summary>
    public Vector3 AngularVelocity
    {
        get => isKinematic ? Vector3.Zero : Body is { } body ? body.AngularVelocity : angularVelocity;
        set
        {
            PhysicsChecks.Finite(value, nameof(AngularVelocity));
            if (isKinematic) return;
            angularVelocity = value;
            if (Body is { } body)
            {
                body.AngularVelocity = value;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// The body's simulated position. Setting it places body and transform there at once, as setting
    /// the transform does at the next step (a dynamic body is then pushed out of walls it overlaps).
    /// </summary>
    public Vector3 Position
    {
        get => Body is { } body ? body.Position : Transform.Position;
        set
        {
            PhysicsChecks.Finite(value, nameof(Position));
            Transform.Position = value;
            if (Body is not null) World.Physics.Place(this);
        }
    }

    public Quaternion Rotation
    {
        get => Body is { } body ? body.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (Body is not null) World.Physics.Place(this);
        }
    }

    /// <summary>True while the simulation lets the body rest.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    internal JBody? Body { get; set; }

    internal int Id { get; set; }

    internal int Depth { get; set; }

    internal int SeenPoseVersion { get; set; }

    /// <summary>Placed by its transform since the last step, and waiting to be pushed out of walls.</summary>
    internal bool AwaitsPush { get; set; }

    /// <summary>Bodies joined through joints share a group and never touch each other; 0 is none.</summary>
    internal int JointGroup { get; set; }

    internal Vector3 PendingVelocityChange { get; set; }

    internal Vector3 PendingAngularVelocityChange { get; set; }

    internal Vector3? MoveTarget { get; set; }

    internal Quaternion? RotateTarget { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsChecks.Finite(force, nameof(force));
        if (isKinematic) return;
        Vector3 change = mode switch
        {
            ForceMode.Force => force / mass * Time.PhysicsStep,
            ForceMode.Acceleration => force * Time.PhysicsStep,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
        if (mode is ForceMode.Force or ForceMode.Acceleration) PendingVelocityChange += change;
        else Velocity += change;
    }

    /// <summary>A torque about world axes, read by the same modes as forces (Force: newton-metres over one step).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        PhysicsChecks.Finite(torque, nameof(torque));
        if (isKinematic) return;
        bool perMass = mode is ForceMode.Force or ForceMode.Impulse;
        Vector3 change = perMass ? ApplyInverseInertia(torque) : torque;
        if (mode is ForceMode.Force or ForceMode.Acceleration) PendingAngularVelocityChange += change * Time.PhysicsStep;
        else AngularVelocity += change;
    }

    /// <summary>A force at a world point: the force itself plus the torque it makes about the body's origin.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        PhysicsChecks.Finite(position, nameof(position));
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>
    /// Moves the body to a position during the next step. A kinematic body travels there with the
    /// matching velocity, so it pushes what is in the way; a dynamic body is placed there as when its
    /// transform is set.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        PhysicsChecks.Finite(position, nameof(position));
        if (isKinematic && Body is not null) MoveTarget = position;
        else Transform.Position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (isKinematic && Body is not null) RotateTarget = Quaternion.Normalize(rotation);
        else Transform.Rotation = rotation;
    }

    /// <summary>Lets the body rest until something touches it or it is moved.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Refuses settings the simulation cannot take (scene data can hold any number), naming the object.</summary>
    internal void Validate()
    {
        // Every spawned round is checked: the messages naming the object are made only when a check fails.
        if (PhysicsChecks.IsPositive(mass) && PhysicsChecks.IsNonNegative(drag) && PhysicsChecks.IsNonNegative(angularDrag)
            && GameMath.IsFinite(velocity) && GameMath.IsFinite(angularVelocity)) return;
        PhysicsChecks.Positive(mass, $"Mass of the rigid body on '{Name}'");
        PhysicsChecks.NonNegative(drag, $"Drag of the rigid body on '{Name}'");
        PhysicsChecks.NonNegative(angularDrag, $"Angular drag of the rigid body on '{Name}'");
        PhysicsChecks.Finite(velocity, $"Velocity of the rigid body on '{Name}'");
        PhysicsChecks.Finite(angularVelocity, $"Angular velocity of the rigid body on '{Name}'");
    }

    /// <summary>Sets up a new simulation body from this component's settings and the transform's pose.</summary>
    internal void Bind(JBody body)
    {
        body.Tag = this;
        body.Position = Transform.Position;
        body.Orientation = Transform.Rotation;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = ToMotionAxes(constraints);
        body.SetMassInertia(mass);
        if (!isKinematic)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
        Body = body;
        ApplyDamping();
    }

    internal void ApplyDamping()
    {
        if (Body is not { } body) return;
        float step = Time.PhysicsStep;
        body.Damping = (1f - 1f / (1f + drag * step), 1f - 1f / (1f + angularDrag * step));
    }

    /// <summary>Keeps the simulated velocities while the body is out of the simulation.</summary>
    internal void SaveVelocities()
    {
        if (Body is not { } body || isKinematic) return;
        velocity = body.Velocity;
        angularVelocity = body.AngularVelocity;
    }

    internal static MotionAxes ToMotionAxes(RigidBodyConstraints frozen)
    {
        MotionAxes axes = MotionAxes.All;
        if ((frozen & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((frozen & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((frozen & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((frozen & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((frozen & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((frozen & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => World.Physics.Unregister(this);

    private Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (Body is not { } body) return torque / mass;
        JVector t = torque;
        return JVector.Transform(t, body.Data.InverseInertiaWorld);
    }
}
