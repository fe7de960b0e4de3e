/*
 * Runs the hero's fight from what its sight rays report. CR_SetVision casts them every frame and
 * writes targetEnemy, isHitObstacle and curState; OnFrame then spots a change of curState and
 * starts or stops the attack. While attacking, CR_Attack deals damage on a timer and keeps a
 * second routine, ShootingCR, firing the current element's weapon. Picking up an element stops
 * both, swaps the character model and starts them again. SetEnemyInfo must have loaded the stage's
 * enemies before there is anything to see or face.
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
/// The hero: looks along rays for the current stage's enemies, turns to the nearest one it sees and attacks
/// it with its element; changes element at pick-ups, flashes its shield, tells bosses which body part it
/// sees, and ends the level when its health runs out.
/// </summary>
public class Player : Humanoid
{
    /// <summary>
    /// The id is 1 for wood, 2 for fire and 3 for water, the numbering used throughout this class.
    /// </summary>
    public delegate void BossEvent(int elementId);

    private const float FirstHitDelaySeconds = 0.1f;
    private const float SpecialShotPauseSeconds = 1.5f;
    private const float ShieldSeconds = 0.5f;
    /// <summary>
    /// Starting value for the search for the nearest enemy; it must stay above any distance at
    /// which an enemy can be seen.
    /// </summary>
    private const float NoHitDistance = 9999f;
    private const int ShootingLayer = 1;

    private static Player? instance;

    /// <summary>
    /// Buffers kept between frames to spare an allocation per look. Only the first entries, as many
    /// as AimAtEnemies returns, belong to the current look.
    /// </summary>
    private Vector3[] sightDirections = [];
    private RaycastHit?[] sightHits = [];

    /// <summary>
    /// Every so many steps of the fire weapon one is a special attack. It must not be 0, since
    /// CR_FireShooting takes a remainder by it.
    /// </summary>
    [Configured] public int SpecialEffectConditionCount = 10;

    [Configured] public float visionLength = 10f;

    /// <summary>
    /// Seconds between two timed hits of CR_Attack; the weapon's own shots do not wait for it.
    /// </summary>
    [Configured] public float shootingDelayTime = 3f;

    /// <summary>
    /// Share of a turn made per second: at 2, an uninterrupted turn takes half a second.
    /// </summary>
    [Configured] public float rotationSpeed = 2f;

    /// <summary>The full health, which the hero starts each level with.</summary>
    [Configured] public float health = 100f;

    [Configured] public int Element = 2;

    [Configured] public FireShooting fireShooting = null!;

    [Configured] public FireShooting waterShooting = null!;

    [Configured] public FireShooting woodShooting = null!;

    [Configured] public Rope[] ropeShooting = [];

    [Configured] public SceneObject? Arrow;

    [Configured] public HealthPoint healthController = null!;

    /// <summary>One shield per element, index = element id - 1.</summary>
    [Configured] public SceneObject[] shield = [];

    /// <summary>Character models: wood, fire, water; exactly one is active.</summary>
    [Configured] public SceneObject[] elementCharacterList = [];

    [Configured] public SceneObject curChar = null!;

    /// <summary>
    /// May still hold enemies that have been destroyed, so check SceneObject.Exists before using an
    /// entry.
    /// </summary>
    public Humanoid[] enemyList = [];

    /// <summary>The health left as a share of the full health, 0 to 1.</summary>
    public float HealthShare => health > 0f ? Math.Clamp(Health / health, 0f, 1f) : 0f;

    /// <summary>The health left in whole percent of the full health, as the end screen and the records show it.</summary>
    public int HealthPercent => (int)MathF.Round(HealthShare * 100f);

    public CharacterState curState = CharacterState.Normal;

    public CharacterState prevState = CharacterState.Normal;

    /// <summary>
    /// Can outlive the enemy it points to, so a null check is not enough; LiveTarget makes both
    /// checks.
    /// </summary>
    public Collider? targetEnemy;

    public Transform? targetLook;

    public Transform? prevTargetLook;

    /// <summary>
    /// Holds back the timed damage in CR_Attack but not the weapon's shots.
    /// </summary>
    public bool isHitObstacle;

    public Animator? anim;

    public SceneObject? waterInitParticle;

    public Routine? VisionCR;

    public Routine? AttackCR;

    public Routine? ShootingCR;

    public Routine? LookAtEnemyCR;

    public Routine? ShieldCR;

    /// <summary>Raised with the element of every boss body part a sight ray meets.</summary>
    public event BossEvent ElementDamage = delegate { };

    /// <summary>The hero created last.</summary>
    public static Player Instance => instance ?? throw new InvalidOperationException("No Player has been created yet.");

    /// <summary>The hero created last if it lives in <paramref name="world"/>, else null; for the HUD, which may run without one.</summary>
    public static Player? In(World world) => instance is { IsDestroyed: false } hero && hero.World == world ? hero : null;

    public void SetEnemyInfo() => enemyList = Level.Instance.GetCurrentStage().enemyList;

    public void HideArrow() => Arrow?.SetActive(false);

    /// <summary>Shows the current element's shield for half a second; a second call restarts the half second. A dead hero shows none.</summary>
    public override void turnOnShield()
    {
        if (isDead) return;
        SceneObject current = shield[GetElement() - 1];
        current.SetActive(true);
        ShieldCR = RestartRoutine(ShieldCR, CR_ShieldOn(current));
    }

    public void TurnOffShield() => StopRoutine(ShieldCR);

    public void StopVisionCR() => StopRoutine(VisionCR);

    public void SetWinState()
    {
        ClearShootingLayer();
        // The turn to the stage must not override the turn to the camera, whichever ran first this frame.
        StopLookAtEnemyCR();
        // Setting both fields alike keeps Turn from starting a new turn to the stage once no
        // enemies are listed.
        targetLook = Level.Instance.GetCurrentStage().Transform;
        prevTargetLook = targetLook;
        if (Camera.Main(World) is { } mainCamera)
            StartRoutine(CR_ChangeTargetLook(GameMath.Normalize(mainCamera.Transform.Position - Transform.Position)));
        GetComponent<PlayerController>()!.Enabled = false;
        anim?.SetBool("isWin", true);
    }

    /// <summary>Whether the hero's element beats the element of the fighter its target belongs to; false without one.</summary>
    public bool CanDamage() => ElementRule.Beats(GetElement(), LiveTarget() is { } target && Humanoid.HitThrough(target) is { } foe ? foe.GetElement() : 0);

    public void CheckBossBodyPart(Collider part)
    {
        // Other tags raise nothing, so ordinary enemies pass through here without effect.
        switch (part.SceneObject.Tag)
        {
            case "Wood": ElementDamage(1); break;
            case "Fire": ElementDamage(2); break;
            case "Water": ElementDamage(3); break;
        }
    }

    public void StartLookAtEnemyCR(Vector3 direction)
    {
        // Restarted every frame while the hero faces a foe: the handle is reused.
        LookAtEnemyCR = RestartRoutine(LookAtEnemyCR, CR_ChangeTargetLook(direction));
    }

    public void StopLookAtEnemyCR()
    {
        // Stops only turns begun through StartLookAtEnemyCR; the victory turn in SetWinState is
        // started without this handle.
        StopRoutine(LookAtEnemyCR);
        LookAtEnemyCR = null;
    }

    public void StartAttack()
    {
        // Called on entering combat and after an element change, so it must do nothing outside
        // combat or while an attack is already running.
        if (curState != CharacterState.Combating || AttackCR is { IsRunning: true }) return;
        AttackCR = StartRoutine(CR_Attack());
    }

    public void StopAttack()
    {
        // Depends on the element still being the one that was attacking, so call this before
        // changing it; otherwise the wood ropes would stay out.
        if (GetElement() == 1) RevokeRopes();
        DisableWaterGunEffect();
        StopRoutine(AttackCR);
        AttackCR = null;
        StopRoutine(ShootingCR);
        ShootingCR = null;
    }

    public void ChangeElement(int id)
    {
        if (SoundManager.Instance is { } sound) sound.PlayerEffectSound(sound.BoostEnergy);
        // Must come before the new id is stored, because StopAttack looks at the old element to
        // decide about the ropes.
        StopAttack();
        curChar.SetActive(false);
        // With any other id the element and model stay as they are, yet the attack still restarts
        // and the model is shown again.
        if (id is >= 1 and <= 3)
        {
            element = id;
            curChar = elementCharacterList[id - 1];
        }
        // The state does not change on a pick-up, so OnFrame would not start the attack again. It
        // has to follow the new id, which decides the weapon.
        StartAttack();
        curChar.SetActive(true);
        anim = curChar.GetComponent<Animator>();
        // Each model brings its own animator, which knows nothing of a fight already under way.
        if (curState == CharacterState.Combating) anim?.SetBool("isAttack", true);
        anim?.SetTrigger("Transform");
        PlayerController.Instance.SetCharacter(curChar);
    }

    public void DamageEnemy(int attackElement, Collider? target)
    {
        // The target may vanish between the look that found it and the hit.
        if (target is null || !SceneObject.Exists(target)) return;
        Level level = Level.Instance;
        Humanoid.HitThrough(target)?.Damage(attackElement, level.WeakDamage, level.NormalDamange, level.StrongDamage);
    }

    public void EnableWaterGunEffect()
    {
        // The effect is the water weapon's first child, which must exist whatever the element,
        // since StopAttack also reaches for it.
        waterInitParticle = waterShooting.Transform.GetChild(0).SceneObject;
        waterInitParticle.SetActive(true);
    }

    public void DisableWaterGunEffect()
    {
        waterInitParticle = waterShooting.Transform.GetChild(0).SceneObject;
        waterInitParticle.SetActive(false);
    }

    public override float? StartingHealth => health;

    protected override void OnCreate() => instance = this;

    protected override void OnStart()
    {
        if (SoundManager.Instance is { } sounds)
        {
            // The water weapon gets no shot sound here; StartShooting plays its sound once when
            // the stream begins.
            woodShooting.SetShotSound(sounds.HeroShot(1), enemy: false);
            fireShooting.SetShotSound(sounds.HeroShot(2), enemy: false);
        }
        RevokeRopes();
        PlayerController.Instance.SetCharacter(curChar);
        anim = curChar.GetComponent<Animator>();
        SetEnemyInfo();
        // The last enemy in the list is what the hero faces until it sees one, so an empty first
        // stage has to fail here with a clear message.
        if (enemyList.Length == 0)
            throw new InvalidOperationException(
                $"The first stage '{Level.Instance.GetCurrentStage().Name}' of level '{Level.Instance.Name}' lists no enemies; the hero needs one to face.");
        targetLook = enemyList[^1].Transform;
        StartLookAtEnemyCR(targetLook.Position - Transform.Position);
        prevTargetLook = targetLook;
        StopRoutine(VisionCR);
        VisionCR = StartRoutine(CR_SetVision());
        // Element keeps the configured starting value, while element is the live one that
        // ChangeElement overwrites.
        element = Element;
        Health = health;
    }

    protected override void OnFrame()
    {
        healthController.SetHealth(Health);
        // Comes before the isDead check because the dead state is set at the end of this method
        // and gets its entry work on the following frame.
        if (Enters(curState, ref prevState)) EnterState(curState);
        if (isDead) return;
        Turn();
        // Compares with exactly 0. Once isDead is set the method returns earlier, so GameOver is
        // called from here a single time.
        if (Health == 0f && !isDead)
        {
            Level.Instance.GameOver();
            isDead = true;
            curState = CharacterState.Dead;
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (isDead) return;
        int id = other.SceneObject.Tag switch
        {
            "WoodElement" => 1,
            "FireElement" => 2,
            "WaterElement" => 3,
            _ => 0,
        };
        if (id == 0) return;
        ChangeElement(id);
        // The orb is only switched off, not destroyed, so it can be shown again later.
        other.SceneObject.SetActive(false);
    }

    /// <summary>Character models without a second animator layer have nothing to clear.</summary>
    private void ClearShootingLayer()
    {
        if (anim is { LayerCount: > ShootingLayer }) anim.SetLayerWeight(ShootingLayer, 0f);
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
        SoundManager.Instance?.PlayerShootingEffect.Stop();
        // Forgets the lost enemy, so that Turn goes back to facing the last one in the list.
        targetEnemy = null;
        StopAttack();
        anim?.SetBool("isAttack", false);
    }

    private void SetCombatState()
    {
        anim?.SetBool("isAttack", true);
        StartAttack();
    }

    private void SetDeadState()
    {
        StopRoutine(ShieldCR);
        // Stopping the hiding routine would leave a raised shield on the fallen hero for good.
        foreach (SceneObject raised in shield) raised.SetActive(false);
        StopRoutine(VisionCR);
        StopAttack();
        StopLookAtEnemyCR();
        ClearShootingLayer();
        anim?.SetBool("isDead", true);
    }

    private void Turn()
    {
        if (enemyList.Length > 0)
        {
            // A target destroyed since the last look is replaced by the list's last enemy.
            targetLook = targetEnemy is not null && SceneObject.Exists(targetEnemy) ? targetEnemy.Transform : enemyList[^1].Transform;
            // Each restart turns from the present rotation with t at 0, so the hero follows a
            // moving enemy in small shares: at speed 2 and a frame of 0.02 s, one step covers 4%
            // of the remaining turn.
            StartLookAtEnemyCR(GameMath.Normalize(targetLook.Position - Transform.Position));
            prevTargetLook = targetLook;
            return;
        }
        targetLook = Level.Instance.GetCurrentStage().Transform;
        // Without enemies the turn starts once per new stage and is left to finish, instead of
        // being restarted each frame.
        if (targetLook == prevTargetLook) return;
        StartLookAtEnemyCR(GameMath.Normalize(targetLook.Position - Transform.Position));
        prevTargetLook = targetLook;
    }

    private void RevokeRopes()
    {
        foreach (Rope rope in ropeShooting) rope.RevokeRope();
    }

    private Collider? CastRay(Vector3 direction, int mask) =>
        World.Physics.Raycast(Transform.Position, direction, visionLength, mask, out RaycastHit hit) ? hit.Collider : null;

    /// <summary>The direction from the eye to each foe still there, in list order; returns how many.</summary>
    private int AimAtEnemies(Vector3 eye)
    {
        // The buffers grow together and do not shrink: after a stage of 5 enemies, a stage of 3
        // uses the first 3 entries.
        if (sightDirections.Length < enemyList.Length)
        {
            sightDirections = new Vector3[enemyList.Length];
            sightHits = new RaycastHit?[enemyList.Length];
        }
        int rays = 0;
        // Destroyed enemies are skipped and the rest packed together, so a ray's index is not an
        // index into enemyList. With the second of three enemies gone, rays 0 and 1 belong to the
        // first and third, and 2 is returned.
        foreach (Humanoid enemy in enemyList)
            if (SceneObject.Exists(enemy)) sightDirections[rays++] = GameMath.Normalize(enemy.Transform.Position - eye);
        return rays;
    }

    private IEnumerator CR_SetVision()
    {
        int enemyMask = World.Layers.GetMask("Enemy");
        int obstacleMask = World.Layers.GetMask("Environment");
        while (!isDead)
        {
            isHitObstacle = false;
            int hitCount = 0;
            float bestDistance = NoHitDistance;
            Vector3 eye = Transform.Position;
            int rays = AimAtEnemies(eye);
            World.Physics.RaycastFan(eye, sightDirections.AsSpan(0, rays), visionLength, enemyMask, sightHits);
            for (int i = 0; i < rays; i++)
            {
                if (sightHits[i] is not { Collider: var seen }) continue;
                // Measured to the position of the collider's object, not to the point where the
                // ray struck.
                float distance = Vector3.Distance(seen.Transform.Position, eye);
                // On a tie the later ray wins: distances of 6, 4 and 4 pick the third.
                if (distance <= bestDistance)
                {
                    targetEnemy = seen;
                    bestDistance = distance;
                }
                // Told for each hit and not just the nearest, so bosses learn of all the parts in
                // sight.
                CheckBossBodyPart(seen);
                hitCount++;
            }
            // Held hits would keep the colliders of a level that is unloaded reachable.
            Array.Clear(sightHits, 0, rays);
            if (hitCount == 0)
            {
                // targetEnemy is left as it is here; SetNormalState clears it when OnFrame enters
                // the state.
                curState = CharacterState.Normal;
            }
            else if (targetEnemy is not null)
            {
                if (CastRay(GameMath.Normalize(targetEnemy.Transform.Position - eye), obstacleMask) is not null) isHitObstacle = true;
                curState = CharacterState.Combating;
            }
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator CR_ChangeTargetLook(Vector3 direction)
    {
        Quaternion start = Transform.Rotation;
        // The goal is fixed at the start, so following a moving target takes a new routine.
        Quaternion goal = GameMath.LookRotation(direction);
        float t = 0f;
        while (true)
        {
            // The clamp makes t land on exactly 1, which the end test below relies on.
            t = GameMath.Clamp01(t + Time.DeltaTime * rotationSpeed);
            Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(start, goal, t));
            if (t == 1f) yield break;
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator CR_ShieldOn(SceneObject shown)
    {
        yield return Wait.Seconds(ShieldSeconds);
        // Hides the shield it was given rather than the current element's, as a pick-up may change
        // the element during the flash.
        shown.SetActive(false);
    }

    private IEnumerator CR_Attack()
    {
        WaitSeconds firstHit = Wait.Seconds(FirstHitDelaySeconds), betweenHits = Wait.Seconds(shootingDelayTime);
        while (true)
        {
            // True on the first pass, so with the default delay of 3 s the hits fall at about 0.1,
            // 3.1 and 6.1 s.
            if (ShootingCR is not { IsRunning: true })
            {
                ShootingCR = StartShooting(GetElement());
                yield return firstHit;
            }
            // Element and target are read at the moment of the hit, so the damage goes to
            // whichever enemy the latest look chose.
            if (!isHitObstacle) DamageEnemy(GetElement(), targetEnemy);
            yield return betweenHits;
        }
    }

    private Routine? StartShooting(int id)
    {
        switch (id)
        {
            case 1:
                return StartRoutine(CR_WoodShooting());
            case 2:
                return StartRoutine(CR_FireShooting());
            case 3:
                // StopAttack switches this effect off again, so the two have to stay paired.
                EnableWaterGunEffect();
                if (SoundManager.Instance is { } sound) sound.PlayPlayerEffectSound(sound.WaterShooting);
                return StartRoutine(CR_WaterShooting());
            default:
                return null;
        }
    }

    /// <summary>The target to shoot at this step, or null when it no longer exists.</summary>
    private Collider? LiveTarget() => targetEnemy is not null && SceneObject.Exists(targetEnemy) ? targetEnemy : null;

    private IEnumerator CR_WoodShooting() => StreamShooting(woodShooting);

    private IEnumerator CR_WaterShooting() => StreamShooting(waterShooting);

    private IEnumerator StreamShooting(FireShooting shooter)
    {
        // Has no end of its own and relies on StopAttack. With no live target it skips the shot
        // but keeps running, ready for the next one.
        while (true)
        {
            if (LiveTarget() is { } target)
                shooter.Shoot(GameMath.Normalize(target.Transform.Position - Transform.Position), target.SceneObject);
            yield return Wait.NextPhysicsStep;
        }
    }

    private IEnumerator CR_FireShooting()
    {
        WaitSeconds laterFrame = Wait.Seconds(0f), specialPause = Wait.Seconds(SpecialShotPauseSeconds);
        // Counts steps, including those without a target, and begins at 1 with each new attack. At
        // the default of 10, steps 1 to 9 are plain shots and steps 10, 20 and so on are special.
        for (int count = 1; ; count++)
        {
            Collider? target = LiveTarget();
            if (count % SpecialEffectConditionCount != 0)
            {
                if (target is not null)
                    fireShooting.Shoot(GameMath.Normalize(target.Transform.Position - Transform.Position), target.SceneObject);
                yield return Wait.NextPhysicsStep;
                continue;
            }
            anim?.SetTrigger("SpecialAttack");
            yield return laterFrame;
            // The target is looked up again because it may have gone during the wait. The special
            // shot takes a position, where the plain one takes a direction.
            if (LiveTarget() is { } special) fireShooting.SpecialShoot(special.Transform.Position);
            yield return specialPause;
            yield return Wait.NextPhysicsStep;
        }
    }

}
