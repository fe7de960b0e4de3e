/*
 * Follows a common enemy through walking, sighting, attacking, shielding and dying in a
 * BattleScene arena. Tests place an idle hero at a chosen distance, arm the enemy with SetActive,
 * step the host and compare state, position and fired rounds with the arena's clock. Setting
 * movingSpeed to zero holds the enemy still where distance must not change. Death is caused by
 * writing Health directly, and its effects are spread over the frames and seconds that follow.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;

namespace Game.Tests.Enemies;

[Collection(GameSingletons.Name)]
public class EnemyControllerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnEnemyWalksAtTwoMetresASecondAndStopsWithinSightWhateverWallStands(bool wall)
    {
        using var arena = BattleScene.Pieces();
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 20f));
        // The wall stands between the enemy and the hero, yet both cases expect the same numbers:
        // it blocks neither the walk, which ends before it, nor the sight.
        if (wall) arena.Wall(new Vector3(0f, 0f, 13f), new Vector3(4f, 4f, 0.2f));
        EnemyController enemy = arena.Enemy(Vector3.Zero, hero, visionLength: 10f);
        enemy.SetActive(true);

        Assert.True(arena.Host.StepUntil(() => enemy.curState == Humanoid.CharacterState.Combating, 10));

        // The hero's capsule (radius 0.5) comes within 10 m when 9.5 m are walked.
        float walked = enemy.Transform.Position.Z;
        Assert.InRange(walked, 9.5f - 0.04f, 9.5f + 0.04f);
        // The expected time is derived from the distance really walked: 9.5 m at 2 m/s take 4.75
        // s.
        Assert.InRange(arena.Now, walked / 2f - 0.04, walked / 2f + 0.04);
        arena.Host.StepSeconds(1);
        // After a further second the position must be exactly the same, so the enemy stands still
        // while it fights.
        Assert.Equal(walked, enemy.Transform.Position.Z);
        Assert.True(enemy.anim.GetBool("isAttack"));
        Assert.NotEmpty(arena.Fired());
    }

    [Fact]
    public void AHeroLeavingSightBeforeTheFirstShotIsNotShotAt()
    {
        using var arena = BattleScene.Pieces();
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 5f));
        EnemyController enemy = arena.Enemy(Vector3.Zero, hero);
        enemy.movingSpeed = 0f;
        enemy.SetActive(true);
        // This short wait falls after the attack flag is raised but before the first round leaves.
        arena.Host.StepSeconds(0.15);
        Assert.True(enemy.anim.GetBool("isAttack"));

        // At 50 m the hero is out of sight, so the attack already begun must be called off without
        // a shot.
        hero.Transform.Position = new Vector3(0f, 0f, 50f);
        arena.Host.StepSeconds(1);

        Assert.Empty(arena.Fired());
        Assert.False(enemy.anim.GetBool("isAttack"));
        Assert.Equal(Humanoid.CharacterState.Normal, enemy.curState);
    }

    /// <summary>
    /// The hero's capsule begins 7.5 m away, within the 10 m given to both enemies but beyond a
    /// melee enemy's 7 m. The shorter reach must therefore come from the enemy itself.
    /// </summary>
    [Theory]
    [InlineData(false, Humanoid.CharacterState.Combating)]
    [InlineData(true, Humanoid.CharacterState.Normal)]
    public void AMeleeEnemySeesOnlySevenMetres(bool melee, Humanoid.CharacterState seen)
    {
        using var arena = BattleScene.Pieces();
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 8f));
        EnemyController enemy = arena.Enemy(Vector3.Zero, hero, visionLength: 10f, melee: melee);
        enemy.movingSpeed = 0f;
        enemy.SetActive(true);

        arena.Host.StepSeconds(0.5);

        Assert.Equal(seen, enemy.curState);
    }

    [Fact]
    public void TheMeleeAnimationSlamsTheHeroWithTheEnemysElement()
    {
        using var arena = BattleScene.Pieces();
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 3f), element: 1);
        EnemyController enemy = arena.Enemy(Vector3.Zero, hero, element: 2, melee: true);
        Animator animator = enemy.GetComponent<Animator>()!;
        // The slam is called by an animation event, so the attack state is given one before the
        // enemy is armed.
        animator.Controller!.layers[0].states.First(s => s.name == "AttackMelee").events = [new AnimationEvent(0.5f, "CR_SlamEffect")];
        enemy.movingSpeed = 0f;
        enemy.SetActive(true);

        Assert.True(arena.Host.StepUntil(() => hero.Health < 100f, 3));

        // The enemy's element 2 is strong against the hero's element 1. The exact value also shows
        // that one slam has landed, not two.
        Assert.Equal(100f - BattleScene.Strong, hero.Health);
        Assert.True(enemy.slamEffect.GetComponent<ParticleSystem>()!.IsPlaying);
    }

    [Fact]
    public void ADeadEnemyChangesMaterialsLeavesItsLayerSinksAndIsGoneFourSecondsLater()
    {
        using var arena = BattleScene.Pieces();
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 30f));
        EnemyController enemy = arena.Enemy(Vector3.Zero, hero);
        enemy.movingSpeed = 0f;
        enemy.SetActive(true);
        arena.Host.StepFrames(2);
        MeshRenderer model = enemy.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!;

        enemy.Health = 0f;
        arena.Host.StepFrames(1);
        Assert.True(enemy.isDead);
        // In the frame that sets isDead the layer is still unchanged; it changes in the next
        // frame, from which the times below are counted.
        Assert.Equal(GameLayers.Enemy, enemy.SceneObject.Layer);

        arena.Host.StepFrames(1);
        double died = arena.Now;
        Assert.Equal(LayerTable.Default, enemy.SceneObject.Layer);
        // Only the enemy's own object leaves the layer; its model, a child, stays on it.
        Assert.Equal(GameLayers.Enemy, model.SceneObject.Layer);
        Assert.Equal(enemy.dimMat, model.Materials);
        Assert.True(enemy.anim.GetBool("isDead"));

        // The body lies still for 2 s and then sinks at about 1.5 m/s: it is near -1.5 at 3 s and
        // is destroyed at 4 s.
        arena.StepTo(died + 1.95);
        Assert.Equal(0f, enemy.Transform.Position.Y);
        arena.StepTo(died + 3);
        Assert.InRange(enemy.Transform.Position.Y, -1.55f, -1.45f);
        Assert.True(arena.Host.StepUntil(() => enemy.SceneObject.IsDestroyed, 2));
        Assert.InRange(arena.Now - died, 3.95, 4.05);
    }

    [Fact]
    public void ADeadEnemyWaitsAndSinksWithoutAllocatingAfterItsDeathFrame()
    {
        using var arena = BattleScene.Pieces();
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 30f));
        EnemyController enemy = arena.Enemy(Vector3.Zero, hero);
        enemy.movingSpeed = 0f;
        enemy.SetActive(true);
        arena.Host.StepFrames(2);
        enemy.Health = 0f;
        // Both death frames pass before the meter starts, so the cost of beginning the death
        // sequence is not measured.
        arena.Host.StepFrames(2);
        double died = arena.Now;

        var meter = new AllocationMeter(arena.World);
        meter.StepFrames(arena.Host, 3 * arena.Host.FramesPerSecond);

        // Shows that the enemy did sink while being measured, so the zeros below don't come from
        // an idle scene.
        Assert.InRange(enemy.Transform.Position.Y, -1.55f, -1.45f);
        // No routine may start in these 3 s: the wait and the sinking must go on in what is
        // already running.
        Assert.Equal(0, meter.RoutineStarts);
        Assert.Equal(0, meter.BytesBeyondRoutineStarts);
    }

    [Fact]
    public void AnInactiveEnemyAtZeroHealthDiesOnlyOnceArmed()
    {
        using var arena = BattleScene.Pieces();
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 30f));
        EnemyController enemy = arena.Enemy(Vector3.Zero, hero);
        arena.Host.StepFrames(2);
        enemy.Health = 0f;

        arena.Host.StepSeconds(1);
        Assert.False(enemy.isDead);
        Assert.Equal(Vector3.Zero, enemy.Transform.Position);

        // Health has been zero for a second by now, and arming alone lets the next frame turn that
        // into death.
        enemy.SetActive(true);
        arena.Host.StepFrames(1);
        Assert.True(enemy.isDead);
    }

    [Fact]
    public void TheShieldStaysHalfASecondAfterTheLatestCall()
    {
        using var arena = BattleScene.Pieces();
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 30f));
        EnemyController enemy = arena.Enemy(Vector3.Zero, hero);
        arena.Host.StepFrames(1);

        enemy.turnOnShield();
        arena.Host.StepSeconds(0.3);
        enemy.turnOnShield();
        // Now 0.75 s have passed since the first call and 0.45 s since the second. A timer still
        // running from the first would have dropped the shield at 0.5 s; with 0.1 s more the
        // second one has run out.
        arena.Host.StepSeconds(0.45);
        Assert.True(enemy.shield.ActiveSelf);
        arena.Host.StepSeconds(0.1);
        Assert.False(enemy.shield.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetActiveArmsOrDisarmsButAlwaysSetsRunning(bool value)
    {
        using var arena = BattleScene.Pieces();
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 30f));
        EnemyController enemy = arena.Enemy(Vector3.Zero, hero);
        arena.Host.StepFrames(1);

        enemy.SetActive(value);
        arena.Host.StepSeconds(0.5);

        Assert.True(enemy.anim.GetBool("isRun"));
        // At 2 m/s half a second covers about 1 m, so an armed enemy is past 0.9 and a disarmed
        // one is not, though both have the running flag set.
        Assert.Equal(value, enemy.Transform.Position.Z > 0.9f);
    }
}
