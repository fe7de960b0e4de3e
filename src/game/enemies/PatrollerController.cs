using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Configuration;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;
using Vantrel;

/// <summary>
/// A patrolling foe. Its scene-built state machine (switched on when its stage arms it) makes it stand,
/// walk its patrol route and chase the hero its vision trigger sees, all by its force-driven walker. This
/// component fights: while the hero is in sight it fires its shooter, whose rounds go through the element
/// rule. At zero health it falls as a ragdoll, then sinks and goes.
/// </summary>
public class PatrollerController : Humanoid
{
    private const float FallSeconds = 2.5f;
    private const float RunBlend = 0.05f;
    private static readonly Vector3 EyeLift = new(0f, 0.3f, 0f);
    private static readonly Vector3 AimLift = new(0f, 2f, 0f);

    [Configured] public float health = 40f;
    [Configured] public int Element;
    [Configured] public float visionLength = 9f;
    [Configured] public SceneObject playerTarget = null!;
    [Configured, Required] public HealthPoint healthController = null!;
    [Configured, Required] public FireShooting magicShooting = null!;
    [Configured, Required] public ForceBasedCharacterController walker = null!;
    [Configured, Required] public DragdollController ragdoll = null!;

    /// <summary>The foe's state machine: off until the stage arms the foe, off again when it dies.</summary>
    [Configured, Required] public Component brain = null!;

    /// <summary>The collider the hero's sight and rounds meet, on the walker's body.</summary>
    [Configured, Required] public Collider hitBox = null!;
    [Configured, Required] public Animator anim = null!;
    [Configured] public string movingBlendKey = "MovingBlendKey";
    [Configured] public List<Material> dimMat = [];
    [Configured] public float dissapearSpeed = 0.5f;
    [Configured] public float deathPush = 4f;

    public CharacterState curState;
    public Routine? ShootingCR;
    public Routine? FallCR;

    /// <summary>The patroller a collider belongs to: its hit box lives on the walker's body, away from the foe's own object.</summary>
    public static PatrollerController? Of(SceneObject hit) =>
        hit.GetComponentInParent<ForceBasedCharacterController.Link>()?.Controller is { IsDestroyed: false } walker
            ? walker.GetComponent<PatrollerController>()
            : null;

    public override float? StartingHealth => health;

    public override void SetActive(bool value)
    {
        isActive = value;
        brain.Enabled = value && !isDead;
    }

    protected override void OnStart()
    {
        element = Element;
        Health = health;
    }

    protected override void OnFrame()
    {
        healthController.SetHealth(Health);
        if (!isActive || isDead) return;
        if (Health == 0f)
        {
            Die();
            return;
        }
        anim.SetBool("isRun", anim.GetFloat(movingBlendKey) > RunBlend);
        bool seen = SeesHero();
        anim.SetBool("isAttack", seen);
        curState = seen ? CharacterState.Combating : CharacterState.Normal;
        if (seen && ShootingCR is not { IsRunning: true }) ShootingCR = StartRoutine(CR_Shooting());
        else if (!seen) StopShooting();
    }

    private bool SeesHero()
    {
        if (!SceneObject.Exists(playerTarget)) return false;
        Vector3 eye = Transform.Position + EyeLift;
        Vector3 toHero = GameMath.Normalize(playerTarget.Transform.Position - eye);
        return World.Physics.Raycast(eye, toHero, visionLength, World.Layers.GetMask("Player"), out _);
    }

    private void StopShooting()
    {
        StopRoutine(ShootingCR);
        ShootingCR = null;
    }

    private void Die()
    {
        isDead = true;
        curState = CharacterState.Dead;
        StopShooting();
        brain.Enabled = false;
        walker.Enabled = false;
        hitBox.Enabled = false;
        // Off the "Enemy" layer, so sight rays and weapons no longer find it.
        SceneObject.Layer = LayerTable.Default;
        hitBox.SceneObject.Layer = LayerTable.Default;
        anim.Enabled = false;
        foreach (MeshRenderer mesh in ragdoll.GetComponentsInChildren<MeshRenderer>()) mesh.Materials = [.. dimMat];
        ragdoll.Enabled = true;
        Vector3 away = SceneObject.Exists(playerTarget) ? GameMath.Normalize((Transform.Position - playerTarget.Transform.Position) with { Y = 0f }) : Vector3.Zero;
        ragdoll.AddForce((away + Vector3.UnitY * 0.6f) * deathPush, ragdoll.RootRb.Position, 2.5f, ForceMode.VelocityChange);
        FallCR = StartRoutine(CR_Fall());
    }

    private IEnumerator CR_Shooting()
    {
        while (true)
        {
            if (SceneObject.Exists(playerTarget))
            {
                Vector3 aim = GameMath.Normalize(playerTarget.Transform.Position + AimLift - magicShooting.Transform.Position);
                magicShooting.Shoot(aim, playerTarget);
            }
            yield return Wait.NextPhysicsStep;
        }
    }

    private IEnumerator CR_Fall()
    {
        IEnumerator sink = SceneObject.SinkAndDestroy(dissapearSpeed);
        yield return Wait.Seconds(FallSeconds);
        // The fallen body rests, so it sinks with the foe instead of tumbling on its own.
        ragdoll.Enabled = false;
        yield return sink;
    }
}
