using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Physics;
using Engine.Scene;

namespace Vantrel;

/// <summary>
/// Walks a character by physics: a separate rigid body is pushed toward the wanted horizontal velocity
/// while it stands on ground and turned toward the way it goes; the character's own object follows the
/// body through a parent constraint. Steer it with <see cref="SetMoveDirection"/> once per frame or step.
/// </summary>
public partial class ForceBasedCharacterController : Component
{
    private const float GroundProbeLift = 0.3f;
    private const float GroundProbeRadius = 0.2f;
    private const float GroundProbeLength = 0.2f;

    [Configured, Required] public RigidBody rb = null!;
    [Configured] public float speed = 10f;
    [Configured] public float adaptiveForceMultiplierMax = 5f;
    [Configured] public float adaptiveForceIncreaseSpeed = 2f;
    [Configured] public float rotationSpeed = 360f;

    public float currentAdaptiveForceMultiplier = 1f;
    public Vector3 targetXZVelocity;
    public ParentConstraint? constraint;

    /// <summary>Only the horizontal part counts; its length scales <see cref="speed"/>, and zero brakes to a stop on ground.</summary>
    public void SetMoveDirection(Vector3 moveVector) => targetXZVelocity = moveVector - Vector3.Dot(moveVector, Vector3.UnitY) * Vector3.UnitY;

    /// <summary>Whether ground lies within about 0.1 m below the controller's position.</summary>
    public bool OnGround()
    {
        Vector3 up = Transform.Up;
        return World.Physics.SphereCast(Transform.Position + GroundProbeLift * up, GroundProbeRadius, -up, GroundProbeLength, Engine.Physics.Physics.AllLayers, out _);
    }

    /// <summary>Turns the body at once to face the rotation's forward axis, upright.</summary>
    public void SetRotation(Quaternion rotation)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation) with { Y = 0f };
        if (GameMath.Normalize(forward) is var flat && flat != Vector3.Zero) rb.Rotation = GameMath.LookRotation(flat, Vector3.UnitY);
    }

    protected override void OnCreate() => LinkBody();

    /// <summary>
    /// Takes the body out of the hierarchy and makes this object follow it: on creation, or as soon as a
    /// body is given to a controller that was created without one.
    /// </summary>
    private void LinkBody()
    {
        if (constraint is not null || rb is null || rb.IsDestroyed) return;
        Transform body = rb.Transform;
        body.SetParent(Transform.Parent, keepWorldPose: true);
        body.SceneObject.AddComponent<Link>().Controller = this;
        body.SceneObject.Name = Name + "_" + body.SceneObject.Name;
        constraint = SceneObject.AddComponent<ParentConstraint>();
        constraint.SetSource(body, 1f);
    }

    protected override void OnEnable()
    {
        LinkBody();
        if (constraint is null) return;
        constraint.ConstraintActive = true;
        if (rb.GetComponent<Collider>() is { } collider) collider.Enabled = true;
        rb.IsKinematic = false;
    }

    protected override void OnDisable()
    {
        if (constraint is null) return;
        constraint.ConstraintActive = false;
        if (rb is { IsDestroyed: false })
        {
            if (rb.GetComponent<Collider>() is { } collider) collider.Enabled = false;
            rb.IsKinematic = true;
        }
    }

    protected override void OnDestroyed()
    {
        if (rb is { SceneObject.IsDestroyed: false }) rb.SceneObject.Destroy();
    }

    protected override void OnPhysicsStep()
    {
        LinkBody();
        if (constraint is null || rb.IsDestroyed) return;
        float step = Time.PhysicsStep;
        Vector3 velocity = rb.Velocity;
        Vector3 v = velocity - Vector3.Dot(velocity, Vector3.UnitY) * Vector3.UnitY;
        Vector3 target = speed * targetXZVelocity;
        if (OnGround() && GameMath.IsFinite(target))
        {
            // One step's force changes the velocity by (target - v) * multiplier / mass: capped at the whole
            // difference, so a light body or a large multiplier lands on the target instead of overshooting.
            float gain = MathF.Min(currentAdaptiveForceMultiplier, rb.Mass);
            rb.AddForce((target - v) * gain / step);
        }
        // A maximum below 1 would cross the bounds; the multiplier never drops below 1.
        float upper = MathF.Max(1f, adaptiveForceMultiplierMax);
        currentAdaptiveForceMultiplier = (v - target).Length() < GameMath.NormalizeEpsilon
            ? 1f
            : Math.Clamp(step * adaptiveForceIncreaseSpeed, 1f, float.IsNaN(upper) ? 1f : upper);
        if (targetXZVelocity.Length() > 0.01f)
            rb.Rotation = GameMath.RotateTowards(rb.Rotation, GameMath.LookRotation(targetXZVelocity, Vector3.UnitY), step * rotationSpeed);
        rb.AngularVelocity = Vector3.Zero;
    }
}
