/*
 * Walks an enemy towards the hero, makes it fire when the hero is in sight, and removes it after
 * death. CR_SetVision, started in OnStart, moves and turns the enemy each frame while isActive is
 * set, casts a ray at the hero and writes the result to curState. OnFrame notices a changed
 * curState and runs that state's entry work: combat starts CR_Attack, which in turn starts
 * CR_MagicShooting, while the normal and dead states stop both. Zero health sets the dead state,
 * whose entry work starts CR_SelfDestroy.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Configuration;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;

/// <summary>
/// An ordinary enemy: once its stage arms it, it walks straight at the hero, and while the hero is within
/// sight it stands and fires its shooter. At zero health it dies, leaves the "Enemy" layer, sinks and goes.
/// </summary>
public class EnemyController : Humanoid
{
    private const float MeleeVisionLength = 7f;
    private static readonly Vector3 AimLift = new(0f, 2f, 0f);

    [Configured] public float health;
    [Configured] public float visionLength;
    public CharacterState curState;
    public CharacterState prevState;
    [Configured] public bool isMeleeEnemy;
    [Configured] public SceneObject playerTarget = null!;
    [Configured] public HealthPoint healthController = null!;
    [Configured] public float movingSpeed = 2f;
    [Configured] public int Element;
    public Animator anim = null!;
    [Configured] public SceneObject shield = null!;
    [Configured] public List<Material> dimMat = [];
    [Configured] public FireShooting magicShooting = null!;
    [Configured] public SceneObject slamEffect = null!;
    [Configured] public float dissapearSpeed = 0.5f;
    public Routine? AttackCR;
    public Routine? ShootingCR;
    public Routine? VisionCR;
    public Routine? ShieldCR;

    public override float? StartingHealth => health;

    public override void SetActive(bool value)
    {
        // This flag gates both OnFrame and the vision loop, so until it is true the enemy neither
        // walks, looks, nor dies. OwnAnimator fetches the animator on demand, so the call also
        // works before OnStart has filled anim.
        isActive = value;
        OwnAnimator().SetBool("isRun", true);
    }

    /// <summary>Shows the shield for 0.5 s after the latest call.</summary>
    public override void turnOnShield()
    {
        shield.SetActive(true);
        ShieldCR = RestartRoutine(ShieldCR, CR_ShieldOn());
    }

    /// <summary>
    /// Here the "enemy" is the hero: a target without a Player component takes no damage.
    /// </summary>
    internal void DamageEnemy(int element, SceneObject enemy)
    {
        float weak = Level.Instance.GetDamage(1);
        float normal = Level.Instance.GetDamage(2);
        float strong = Level.Instance.GetDamage(3);
        enemy.GetComponent<Player>()?.Damage(element, weak, normal, strong);
    }

    /// <summary>The melee hit; the melee attack animation starts it by name at the moment of impact.</summary>
    internal IEnumerator CR_SlamEffect()
    {
        slamEffect.GetComponent<ParticleSystem>()?.Play();
        DamageEnemy(element, playerTarget);
        yield break;
    }

    protected override void OnStart()
    {
        magicShooting.SetShotSound(SoundManager.Instance?.EnemyShootingEffect.Clip, enemy: true);
        Vision();
        element = Element;
        anim = OwnAnimator();
        Health = health;
        // Replaces the configured sight length, so a value set on a melee enemy has no effect.
        if (isMeleeEnemy) visionLength = MeleeVisionLength;
    }

    protected override void OnFrame()
    {
        if (!isActive) return;
        // Runs before the health check, so the dead state set below gets its entry work on the
        // next frame.
        if (Enters(curState, ref prevState)) EnterState(curState);
        healthController.SetHealth(Health);
        if (Health == 0f && !isDead)
        {
            // Setting isDead also ends the loop in CR_SetVision, which would otherwise overwrite
            // the dead state with what the ray reports.
            isDead = true;
            curState = CharacterState.Dead;
        }
    }

    private Animator OwnAnimator() => anim ??= GetComponent<Animator>()!;

    private string AttackFlag => isMeleeEnemy ? "isAttackMelee" : "isAttack";

    private void Vision()
    {
        StopRoutine(VisionCR);
        VisionCR = StartRoutine(CR_SetVision());
    }

    private void EnterState(CharacterState state)
    {
        switch (state)
        {
            case CharacterState.Normal: SetNormalState(); break;
            case CharacterState.Combating: SetCombatState(); break;
            case CharacterState.Dead: SetDeadState(); break;
        }
    }

    private void SetNormalState()
    {
        StopAttack();
        anim.SetBool(AttackFlag, false);
    }

    private void SetCombatState()
    {
        anim.SetBool(AttackFlag, true);
        StartAttack();
    }

    private void SetDeadState()
    {
        StopRoutine(VisionCR);
        StopAttack();
        SetDeadMaterial();
        StartRoutine(CR_SelfDestroy());
        anim.SetBool("isDead", true);
        // Off the "Enemy" layer, so sight rays and weapons no longer find it; children keep theirs.
        SceneObject.Layer = LayerTable.Default;
    }

    private void SetDeadMaterial()
    {
        var renderer = Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!;
        renderer.Materials = [.. dimMat];
    }

    private void StartAttack()
    {
        // A running attack is left alone, so its opening delay does not start over.
        if (curState == CharacterState.Combating && AttackCR is not { IsRunning: true })
            AttackCR = StartRoutine(CR_Attack());
    }

    private void StopAttack()
    {
        // The shooting is a routine of its own and goes on unless stopped too. Its handle must
        // become null, because CR_Attack starts a new one only when it finds null there.
        StopRoutine(AttackCR);
        StopRoutine(ShootingCR);
        AttackCR = null;
        ShootingCR = null;
    }

    private IEnumerator CR_SetVision()
    {
        while (!isDead)
        {
            if (isActive)
            {
                Vector3 toPlayer = GameMath.Normalize(playerTarget.Transform.Position - Transform.Position);
                // The state is still the one from the previous look, so the enemy halts one pass
                // after first seeing the hero. At speed 2 and a frame of 0.02 s it moves 0.04
                // units.
                if (curState != CharacterState.Combating)
                    Transform.Position += toPlayer * Time.DeltaTime * movingSpeed;
                // Standing exactly on the hero leaves no direction to face, so the old rotation is
                // kept.
                if (toPlayer != Vector3.Zero) Transform.Rotation = GameMath.LookRotation(toPlayer);
                // The mask holds only the "Player" layer, so scenery on other layers does not
                // block this sight.
                bool seen = World.Physics.Raycast(Transform.Position, toPlayer, visionLength, World.Layers.GetMask("Player"), out _);
                curState = seen ? CharacterState.Combating : CharacterState.Normal;
            }
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator CR_Attack()
    {
        WaitSeconds afterFirstShot = Wait.Seconds(0.1f);
        yield return Wait.Seconds(0.3f);
        while (true)
        {
            // Holds for the first pass only, as CR_MagicShooting has no end of its own; later
            // passes just idle until StopAttack ends this routine.
            if (ShootingCR is null)
            {
                ShootingCR = StartRoutine(CR_MagicShooting());
                yield return afterFirstShot;
            }
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator CR_MagicShooting()
    {
        if (isMeleeEnemy) anim.SetTrigger("Throw");
        while (true)
        {
            // Aims from the shooter, not the enemy's own position, at a point 2 units above the
            // hero's position, and does so afresh each physics step to follow a moving hero.
            Vector3 aim = GameMath.Normalize(playerTarget.Transform.Position + AimLift - magicShooting.Transform.Position);
            magicShooting.Shoot(aim, playerTarget);
            yield return Wait.NextPhysicsStep;
        }
    }

    private IEnumerator CR_ShieldOn()
    {
        yield return Wait.Seconds(0.5f);
        shield.SetActive(false);
    }

    private IEnumerator CR_SelfDestroy()
    {
        if (GetComponent<RigidBody>() is { } body)
        {
            // Physics must let go of the body, or gravity and collisions would work against the
            // sinking.
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        IEnumerator sink = SceneObject.SinkAndDestroy(dissapearSpeed);
        yield return Wait.Seconds(2f);
        yield return sink;
    }
}
