/*
 * Runs the boss as a state machine fed by routines. OnStart starts routines that write shared
 * fields: the turn timer and the sight check write curState, the element timer writes
 * AttackElement. OnFrame notices a changed curState and runs that state's entry actions, which set
 * animator flags and start or stop the attack. An attack waits, then starts one weapon routine
 * that fires until StopAttack ends it. Once Health is 0, Fall switches to the ragdoll and the Dead
 * state, whose entry starts the removal. BossPresence reads the same public fields to draw the
 * health bar and warnings.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Configuration;
using Engine.Logging;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;

/// <summary>
/// A two-element boss on fixed timers: a 2 s turn phase alternates with 4 s of free action, and its
/// attacking element alternates between its two body parts every <see cref="phraseTime"/>. It defends
/// with the element of the body part the hero looks at, and dies as a ragdoll.
/// </summary>
public class BossController : Humanoid
{
    /// <summary>
    /// Left and right stand for elementPart[0] and elementPart[1], the element the boss attacks
    /// with. Writing curState only requests a state; its entry actions run in OnFrame.
    /// </summary>
    public enum BossState
    {
        Normal = 0,
        Turn = 1,
        LeftElementCombat = 2,
        RightElementCombat = 3,
        Dead = 4,
    }

    private const float TurnPhaseSeconds = 2f;
    private const float FreePhaseSeconds = 4f;
    private static readonly Vector3 AimLift = new(0f, 2f, 0f);

    /// <summary>Shown over its health bar at the top of the screen; empty names it after its two elements.</summary>
    [Configured] public string bossName = "";
    [Configured] public float turnSpeed;
    [Configured] public float slowTurnSpeed = 0.2f;
    public float curTurnSpeed;
    /// <summary>
    /// The full amount, which this class only reads; the running value is the inherited Health.
    /// BossPresence divides the two, so 50 left of 200 fills a quarter of the bar.
    /// </summary>
    [Configured] public float health;
    [Configured] public SceneObject ragdollContainer = null!;
    [Configured] public float phraseTime;
    [Configured] public float visionLength;
    [Configured] public float movingSpeed;
    public BossState prevState;
    public BossState curState;
    [Configured] public SceneObject shootingPoint = null!;
    /// <summary>
    /// Needs two entries, since OnStart and the element timer index 0 and 1 directly. Only the
    /// values 1, 2 and 3 have a weapon in StartWeapon.
    /// </summary>
    [Configured] public int[] elementPart = [];
    [Configured] public SceneObject targetPlayer = null!;
    public Animator anim = null!;
    [Configured] public Collider[] parts = [];
    /// <summary>
    /// The defending element, set by where the hero looks. It is independent of AttackElement,
    /// which the phrase timer sets and which picks the weapon.
    /// </summary>
    public int currentAttackedElement = 1;
    public int AttackElement;
    [Configured] public HealthPoint healthController = null!;
    [Configured] public SceneObject shield = null!;
    public Collider[] collider = [];
    [Configured] public float dissapearSpeed = 2f;
    [Configured] public FireShooting fireShooting = null!;
    [Configured] public FireShooting waterShooting = null!;
    [Configured] public FireShooting woodShooting = null!;
    public Routine? AttackCR;
    public Routine? ShootingCR;
    public Routine? VisionCR;
    public Routine? LookAtEnemyCR;
    public Routine? ElementPhraseChange;
    public Routine? TurnPhraseCR;
    public Routine? ShieldCR;

    /// <summary>
    /// BossPresence counts down its warning ring with its own 0.6 s constant. Change both together,
    /// or the ring no longer ends as the weapon starts.
    /// </summary>
    private const float WeaponDelaySeconds = 0.6f;

    /// <summary>
    /// Remembers whose event was joined, so OnDisable leaves that same player even if targetPlayer
    /// has been changed since.
    /// </summary>
    private Player? subscribedPlayer;

    public override int GetElement() => currentAttackedElement;

    public override float? StartingHealth => health;

    /// <summary>The name the player sees: <see cref="bossName"/>, else one made from its two elements.</summary>
    public string DisplayName()
    {
        if (!string.IsNullOrWhiteSpace(bossName)) return bossName;
        if (elementPart is not [int left, int right]) return "Colossus";
        return left == right ? $"Colossus of {ElementRule.Name(left)}" : $"Colossus of {ElementRule.Name(left)} and {ElementRule.Name(right)}";
    }

    public override void SetActive(bool value)
    {
        isActive = value;
        OwnAnimator().SetBool("isRun", true);
    }

    /// <summary>Takes the element of the body part the hero's sight ray met as the defending element.</summary>
    public void ChangeElement(int element)
    {
        this.element = element;
        currentAttackedElement = element;
    }

    /// <summary>
    /// Adds one handler per call while OnDisable removes one, so call it once for each time the
    /// boss is enabled.
    /// </summary>
    public void Subcribe()
    {
        subscribedPlayer = targetPlayer.GetComponent<Player>()!;
        subscribedPlayer.ElementDamage += ChangeElement;
    }

    /// <summary>Plays the shield effect for 0.5 s after the latest call.</summary>
    public override void turnOnShield()
    {
        shield.GetComponent<ParticleSystem>()!.Play();
        // Restarting drops the earlier timer: calls at 0 s and 0.3 s stop the effect at 0.8 s, not
        // at 0.5 s.
        ShieldCR = RestartRoutine(ShieldCR, CR_ShieldOn());
    }

    /// <summary>On: the ragdoll's colliders work and its bodies move freely. Off: colliders off, bodies kinematic.</summary>
    public void EnableDragDoll(bool val)
    {
        foreach (Collider part in collider)
        {
            part.Enabled = val;
            if (part.GetComponent<RigidBody>() is { } body) body.IsKinematic = !val;
        }
    }

    protected override void OnStart()
    {
        AudioClip? shot = SoundManager.Instance?.EnemyShootingEffect.Clip;
        // All three weapons must be assigned, even those whose element this boss lacks. Without a
        // SoundManager the clip passed is null.
        foreach (FireShooting weapon in (FireShooting[])[woodShooting, fireShooting, waterShooting]) weapon.SetShotSound(shot, enemy: true);
        Subcribe();
        TurnPhraseCR = StartRoutine(CR_TurnPhrase());
        curTurnSpeed = turnSpeed;
        ElementPhraseChange = StartRoutine(CR_ChangeElementPhrase());
        Vision();
        AttackElement = elementPart[0];
        collider = [.. ragdollContainer.GetComponentsInChildren<Collider>()];
        // Works on the collider array, so that must be filled first. The two parts are enabled
        // afterwards because this call would switch off any that lie inside the ragdoll container.
        EnableDragDoll(false);
        parts[0].Enabled = true;
        parts[1].Enabled = true;
        if (GetComponent<CapsuleCollider>() is { } body) body.Enabled = true;
        element = currentAttackedElement;
        Health = health;
        anim = OwnAnimator();
    }

    protected override void OnDisable()
    {
        if (subscribedPlayer is null) return;
        subscribedPlayer.ElementDamage -= ChangeElement;
        subscribedPlayer = null;
    }

    protected override void OnFrame()
    {
        if (!isActive) return;
        if (Enters(curState, ref prevState)) EnterState(curState);
        if (!isDead) StartLookAtEnemyCR(GameMath.Normalize(targetPlayer.Transform.Position - Transform.Position));
        healthController.SetHealth(Health);
        // Tests for exactly 0, so whatever lowers Health must stop at 0. Fall sets curState after
        // this frame's state check, so the Dead entry actions run on the next active frame.
        if (Health == 0f && !isDead) Fall();
    }

    /// <summary>
    /// Looks the animator up on first use and keeps it, so SetActive also works before OnStart has
    /// run.
    /// </summary>
    private Animator OwnAnimator() => anim ??= GetComponent<Animator>()!;

    private void Vision()
    {
        StopRoutine(VisionCR);
        VisionCR = StartRoutine(CR_SetVision());
    }

    private void Fall()
    {
        EnableDragDoll(true);
        if (GetComponent<CapsuleCollider>() is { } body) body.Enabled = false;
        parts[0].Enabled = false;
        parts[1].Enabled = false;
        anim.Enabled = false;
        isDead = true;
        curState = BossState.Dead;
    }

    private void EnterState(BossState state)
    {
        switch (state)
        {
            case BossState.Normal: SetNormalState(); break;
            case BossState.Turn: SetTurnState(); break;
            case BossState.LeftElementCombat or BossState.RightElementCombat: SetCombatState(); break;
            case BossState.Dead: SetDeadState(); break;
        }
    }

    private void SetNormalState()
    {
        curTurnSpeed = turnSpeed;
        StopAttack();
        anim.SetBool("isAttack", false);
        anim.SetBool("isTurn", false);
    }

    private void SetTurnState()
    {
        StopAttack();
        curTurnSpeed = slowTurnSpeed;
        anim.SetBool("isAttack", false);
        anim.SetBool("isTurn", true);
    }

    /// <summary>
    /// Stopping first clears both handles, which lets StartAttack begin a fresh delay when the boss
    /// goes straight from one combat state to the other. curTurnSpeed and isTurn stay as the
    /// previous state left them.
    /// </summary>
    private void SetCombatState()
    {
        StopAttack();
        anim.SetBool("isAttack", true);
        StartAttack();
    }

    private void SetDeadState()
    {
        StopAttack();
        anim.SetBool("isDead", true);
        StartRoutine(CR_SelfDestroy());
    }

    private void StartAttack()
    {
        // The "or" belongs to the pattern, so the running check applies to both combat states. A
        // null handle counts as not running.
        if (curState is BossState.LeftElementCombat or BossState.RightElementCombat && AttackCR is not { IsRunning: true })
            AttackCR = StartRoutine(CR_Attack());
    }

    /// <summary>
    /// Clearing ShootingCR matters as much as stopping it: CR_Attack starts a weapon only when it
    /// is null, and BossPresence takes a non-null handle as firing.
    /// </summary>
    private void StopAttack()
    {
        StopRoutine(AttackCR);
        StopRoutine(ShootingCR);
        AttackCR = null;
        ShootingCR = null;
    }

    private void StartLookAtEnemyCR(Vector3 direction)
    {
        // Restarted every frame: the handle is reused.
        LookAtEnemyCR = RestartRoutine(LookAtEnemyCR, CR_ChangeTargetLook(direction));
    }

    /// <summary>
    /// Each restart begins again at t = 0 from the current rotation, so the boss eases towards the
    /// hero by a share of the angle left: at speed 0.2 and 60 frames a second, about 1/300 a frame.
    /// After death nothing restarts it, and the last turn runs on to t = 1.
    /// </summary>
    private IEnumerator CR_ChangeTargetLook(Vector3 direction)
    {
        Quaternion start = Transform.Rotation;
        Quaternion goal = GameMath.LookRotation(direction);
        float t = 0f;
        while (true)
        {
            t = GameMath.Clamp01(t + Time.DeltaTime * curTurnSpeed);
            Transform.Rotation = GameMath.Slerp(start, goal, t);
            if (t == 1f) yield break;
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator CR_ShieldOn()
    {
        yield return Wait.Seconds(0.5f);
        shield.GetComponent<ParticleSystem>()!.Stop();
    }

    /// <summary>
    /// Starting from Normal, the boss turns from 0 to 2 s, is free from 2 to 6 s, then turns again.
    /// Every state but Turn counts as free, because See switches between Normal and combat during
    /// that time.
    /// </summary>
    private IEnumerator CR_TurnPhrase()
    {
        WaitSeconds freePhase = Wait.Seconds(FreePhaseSeconds), turnPhase = Wait.Seconds(TurnPhaseSeconds);
        while (true)
        {
            // A fallen boss keeps its timers, but its state stays Dead so the death actions still run.
            if (curState == BossState.Turn)
            {
                if (!isDead) curState = BossState.Normal;
                yield return freePhase;
            }
            else
            {
                if (!isDead) curState = BossState.Turn;
                yield return turnPhase;
            }
        }
    }

    private IEnumerator CR_ChangeElementPhrase()
    {
        WaitSeconds phrase = Wait.Seconds(phraseTime);
        while (true)
        {
            // With two equal elements the first branch matches each time and the value stays the
            // same, so the boss remains in left combat while it sees the hero.
            if (AttackElement == elementPart[0]) AttackElement = elementPart[1];
            else if (AttackElement == elementPart[1]) AttackElement = elementPart[0];
            yield return phrase;
        }
    }

    private IEnumerator CR_SetVision()
    {
        while (!isDead)
        {
            if (isActive) See();
            yield return Wait.NextFrame;
        }
    }

    private void See()
    {
        Vector3 toPlayer = GameMath.Normalize(targetPlayer.Transform.Position - Transform.Position);
        if (curState == BossState.Normal)
            Transform.Position += toPlayer * Time.DeltaTime * movingSpeed;
        // Only the Player layer is tested, so objects on other layers do not block the boss's
        // sight.
        bool seen = World.Physics.Raycast(Transform.Position, toPlayer, visionLength, World.Layers.GetMask("Player"), out _);
        // Leaves the Turn state to its timer; without this return, sight would end the turn phase
        // early.
        if (curState == BossState.Turn) return;
        // With elements 2 and 3, attacking with 2 gives left combat and 3 gives right. A phrase
        // change in mid-fight therefore changes the state, which stops the old weapon and starts a
        // new delay.
        if (!seen) curState = BossState.Normal;
        else if (AttackElement == elementPart[0]) curState = BossState.LeftElementCombat;
        else if (AttackElement == elementPart[1]) curState = BossState.RightElementCombat;
    }

    private IEnumerator CR_Attack()
    {
        WaitSeconds weaponDelay = Wait.Seconds(WeaponDelaySeconds);
        while (true)
        {
            yield return weaponDelay;
            // Only stopping the attack clears the weapon's handle: one weapon per entry into combat.
            if (ShootingCR is null) ShootingCR = StartWeapon();
            yield return Wait.NextFrame;
        }
    }

    private Routine? StartWeapon()
    {
        switch (AttackElement)
        {
            case 1:
                Log.Info("Wood Attack Boss");
                return StartRoutine(CR_TreeShooting());
            case 2:
                return StartRoutine(CR_FireShooting());
            case 3:
                return StartRoutine(CR_WaterShooting());
            default:
                // No weapon for this element: the handle stays null, so CR_Attack tries again
                // after its next delay.
                return null;
        }
    }

    /// <summary>
    /// Needs its own iterator because the Throw trigger is set once, before the endless firing
    /// loop.
    /// </summary>
    private IEnumerator CR_TreeShooting()
    {
        anim.SetTrigger("Throw");
        yield return FireAtHero(woodShooting);
    }

    private IEnumerator CR_FireShooting() => FireAtHero(fireShooting);

    private IEnumerator CR_WaterShooting() => FireAtHero(waterShooting);

    /// <summary>Fires the weapon every physics step at the point 2 m above the hero's root.</summary>
    private IEnumerator FireAtHero(FireShooting weapon)
    {
        while (true)
        {
            // Aims afresh each step to follow the hero. With the hero at (0, 0, 10) and the
            // shooting point at (0, 2, 0), the lift makes the shot level: (0, 0, 1).
            Vector3 aim = GameMath.Normalize(targetPlayer.Transform.Position + AimLift - shootingPoint.Transform.Position);
            weapon.Shoot(aim, targetPlayer);
            yield return Wait.NextPhysicsStep;
        }
    }

    private IEnumerator CR_SelfDestroy()
    {
        IEnumerator sink = SceneObject.SinkAndDestroy(dissapearSpeed);
        yield return Wait.Seconds(6f);
        // The ragdoll lies for 6 s under physics. Then gravity, free movement and collisions are
        // switched off, so that physics neither holds the body up nor pulls it apart while it
        // sinks.
        foreach (Collider part in collider)
        {
            if (part.GetComponent<RigidBody>() is { } body)
            {
                body.UseGravity = false;
                body.IsKinematic = true;
            }
            part.Enabled = false;
        }
        yield return sink;
    }
}
