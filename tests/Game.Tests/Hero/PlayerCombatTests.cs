/*
 * Checks how the hero picks a target, enters and leaves combat, times its hits, changes element,
 * raises its shield and dies. Combat builds a scene with one stage of enemies and a hero, and
 * StartIdle then sets it running, so elements, walls and tags that matter from the start are set
 * before that call. From there the tests step the host, or let HitTimes step it while it collects
 * hit times, and read the hero's public state. Hit times are compared with the frame time at which
 * combat began or the element changed.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Tests.Hero;

/// <summary>
/// Elements are plain integers here: 1 is wood, 2 is fire and 3 is water. Per-element arrays such
/// as shield and elementCharacterList are indexed by element minus one.
/// </summary>
[Collection(GameSingletons.Name)]
public class PlayerCombatTests
{
    /// <summary>
    /// Six units straight ahead on the z axis, so a wall placed on that axis stands on the line
    /// between hero and enemy, or right behind the enemy.
    /// </summary>
    private static readonly Vector3 InSight = new(0f, 0f, 6f);

    /// <summary>A hero at the origin (fire, by default) and one stage with the given enemies.</summary>
    private static BattleScene Combat(int framesPerSecond, params (Vector3 At, int Element)[] enemies)
    {
        // The enemies join the stage in argument order, and EnemiesOf(0) is indexed in that order
        // by the tests. With no enemies given, the stage stays empty.
        var scene = BattleScene.New(framesPerSecond);
        StageController stage = scene.AddStage();
        foreach (var (at, element) in enemies) scene.AddFighter(stage, at, element);
        scene.AddHero();
        return scene;
    }

    /// <summary>
    /// Returns the time of the frame on which prevState first reads Combating, for use as the zero
    /// point of hit times. It fails the test if that takes more than a second.
    /// </summary>
    private static double StepUntilCombatBegins(BattleScene scene)
    {
        Assert.True(scene.Host.StepUntil(() => scene.Hero.prevState == Humanoid.CharacterState.Combating, 1));
        return scene.World.Time.FrameTime;
    }

    [Fact]
    public void TheNearestEnemyInSightIsTheTargetAndTheNextOneTakesOverAfterItsDeath()
    {
        // The first two enemies are 8 and 6 units away and the third is 30, so the second one must
        // be chosen although it is not first in the list.
        using var scene = Combat(60, (new Vector3(4f, 0f, 6.928f), 1), (new Vector3(-3f, 0f, 5.196f), 1), (new Vector3(0f, 0f, 30f), 1)).StartIdle();
        Humanoid[] enemies = scene.EnemiesOf(0);

        Assert.Equal(Humanoid.CharacterState.Combating, scene.Hero.curState);
        Assert.Same(enemies[1].SceneObject, scene.Hero.targetEnemy!.SceneObject);

        // The death is set by hand, without any damage, so the test sees only how the hero
        // refreshes its list. The survivors must keep their order.
        enemies[1].isDead = true;
        scene.Stages[0].isActive = true;
        scene.Host.StepFrames(1);

        Assert.Equal([enemies[0], enemies[2]], scene.Hero.enemyList);
        Assert.Same(enemies[0].SceneObject, scene.Hero.targetEnemy!.SceneObject);
    }

    [Fact]
    public void OnEqualDistancesTheLaterEnemyOfTheListWins()
    {
        // Both enemies are exactly 5 units away (3, 4, 5), so only list order can decide. A strict
        // "nearer than" comparison that walks the list forward would pick the first one and fail
        // here.
        using var scene = Combat(60, (new Vector3(-3f, 0f, 4f), 1), (new Vector3(3f, 0f, 4f), 1)).StartIdle();
        scene.Host.StepFrames(1);

        Assert.Same(scene.EnemiesOf(0)[1].SceneObject, scene.Hero.targetEnemy!.SceneObject);
    }

    [Fact]
    public void AnEnemyBeyondSightIsNeverATargetAndTheHeroTurnsToTheLastOne()
    {
        // The enemies are 12 and 11 units away, both out of sight. The second stands on the x
        // axis, so turning to it brings the forward vector's x close to 1, and three seconds leave
        // time for the turn.
        using var scene = Combat(60, (new Vector3(0f, 0f, 12f), 1), (new Vector3(11f, 0f, 0f), 1)).StartIdle();

        scene.Host.StepSeconds(3);

        Assert.Equal(Humanoid.CharacterState.Normal, scene.Hero.curState);
        Assert.Null(scene.Hero.targetEnemy);
        Assert.Same(scene.EnemiesOf(0)[1].Transform, scene.Hero.targetLook);
        Assert.True(scene.Hero.Transform.Forward.X > 0.99f, $"facing {scene.Hero.Transform.Forward}");
        Assert.All(scene.EnemiesOf(0), e => Assert.Equal(100f, e.Health));
    }

    [Fact]
    public void DirectHitsLandAtATenthOfASecondAndThenEveryDelay()
    {
        using var scene = Combat(60, (InSight, 1)).StartIdle();
        double begin = scene.World.Time.FrameTime;
        Humanoid enemy = scene.EnemiesOf(0)[0];
        Assert.Equal(Humanoid.CharacterState.Combating, scene.Hero.prevState);

        // The 6.5 s window covers hits at 0.1, 3.1 and 6.1 s, while the next at 9.1 s falls
        // outside. Three hits of 20 leave 40 health.
        var hits = scene.HitTimes(enemy, 6.5).Select(t => t - begin).ToList();

        Assert.Equal(3, hits.Count);
        Assert.Equal(0.1, hits[0], 4);
        Assert.Equal(3.1, hits[1], 4);
        Assert.Equal(6.1, hits[2], 4);
        Assert.Equal(100f - 3 * 20f, enemy.Health);
    }

    [Fact]
    public void LeavingCombatAndComingBackStartsTheHitsAgain()
    {
        using var scene = Combat(60, (InSight, 1)).StartIdle();
        Humanoid enemy = scene.EnemiesOf(0)[0];
        scene.Host.StepSeconds(1);
        Assert.Equal(80f, enemy.Health);

        enemy.Transform.Position = new Vector3(0f, 0f, 20f);
        Assert.True(scene.Host.StepUntil(() => scene.Hero.prevState == Humanoid.CharacterState.Normal, 0.5));
        // The pattern accepts either no routine or a finished one; only a routine that still runs
        // fails.
        Assert.False(scene.Hero.AttackCR is { IsRunning: true });
        enemy.Transform.Position = InSight;
        // The hit must come 0.1 s after re-entry. Had the old routine's 3 s delay carried over, no
        // hit would fall at that moment.
        double begin = StepUntilCombatBegins(scene);
        var hits = scene.HitTimes(enemy, 0.5);

        Assert.Equal(begin + 0.1, Assert.Single(hits), 4);
        Assert.Equal(60f, enemy.Health);
    }

    [Fact]
    public void AWaterAttackShowsTheWaterGunUntilCombatEnds()
    {
        using var scene = Combat(60, (InSight, 2));
        // The element is changed before StartIdle, so the first attack is already a water attack.
        scene.Hero.Element = 3;
        scene.StartIdle();
        SceneObject waterGun = scene.Hero.waterShooting.Transform.GetChild(0).SceneObject;
        scene.Host.StepSeconds(0.5);
        Assert.True(waterGun.ActiveSelf);
        Assert.Equal(80f, scene.EnemiesOf(0)[0].Health);

        scene.EnemiesOf(0)[0].Transform.Position = new Vector3(0f, 0f, 25f);
        Assert.True(scene.Host.StepUntil(() => scene.Hero.prevState == Humanoid.CharacterState.Normal, 0.5));

        Assert.False(waterGun.ActiveSelf);
        Assert.Null(scene.Hero.ShootingCR);
        Assert.Null(scene.Hero.targetEnemy);
    }

    [Fact]
    public void LeavingCombatWithWoodPullsTheVinesBack()
    {
        using var scene = Combat(60, (InSight, 3));
        SceneObject vine = scene.World.CreateObject("vine", scene.Hero.Transform);
        vine.AddComponent<LineRenderer>();
        var rope = vine.AddComponent<Rope>();
        scene.Hero.ropeShooting = [rope];
        scene.Hero.Element = 1;
        scene.StartIdle();
        // The rope already has a routine once the scene has started, so a non-null check after
        // combat would prove nothing. The test keeps this reference and expects a different
        // routine object.
        var revokedAtStart = rope.RopeCR;
        Assert.NotNull(revokedAtStart);

        scene.EnemiesOf(0)[0].Transform.Position = new Vector3(0f, 0f, 25f);
        Assert.True(scene.Host.StepUntil(() => scene.Hero.prevState == Humanoid.CharacterState.Normal, 0.5));

        Assert.NotSame(revokedAtStart, rope.RopeCR);
    }

    /// <summary>
    /// The wall at 3 stands before the enemy at 6 and the wall at 8 behind it, yet both stop the
    /// direct hits. The obstacle check therefore reaches past the target, and the wall at 11 in the
    /// next test shows that it ends before that.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(8f)]
    public void AWallOnTheLineOfSightStopsTheDirectHitsButNotTheRounds(float wallAt)
    {
        using var scene = Combat(60, (InSight, 1));
        scene.AddWall(new Vector3(0f, 0f, wallAt));
        scene.StartIdle();

        scene.Host.StepSeconds(4);

        Assert.Equal(Humanoid.CharacterState.Combating, scene.Hero.curState);
        Assert.True(scene.Hero.isHitObstacle);
        Assert.Equal(100f, scene.EnemiesOf(0)[0].Health);
        Assert.NotEmpty(scene.Rounds());
    }

    [Fact]
    public void AWallBeyondTheSightLengthDoesNotCount()
    {
        using var scene = Combat(60, (InSight, 1));
        scene.AddWall(new Vector3(0f, 0f, 11f));
        scene.StartIdle();

        scene.Host.StepSeconds(0.5);

        Assert.False(scene.Hero.isHitObstacle);
        Assert.Equal(80f, scene.EnemiesOf(0)[0].Health);
    }

    [Fact]
    public void TheFireAttackMakesASpecialShotEveryTenthStep()
    {
        using var scene = Combat(50, (InSight, 1)).StartIdle();
        Animator anim = scene.Hero.curChar.GetComponent<Animator>()!;
        var specials = new List<int>();
        int seen = scene.SpecialEffects().Count;
        // Counting starts at 2 because StartIdle is taken as frame 1. The expected frames 10 and
        // 95 lie 85 frames apart, or 1.7 s at 50 frames per second.
        for (int frame = 2; frame <= 150; frame++)
        {
            bool triggered = false;
            scene.Host.StepFrames(1);
            // With three effects per pattern, a count that rises to 1, 4, 7 and so on marks the
            // start of a new one, while 2 and 3 only complete it. This works as long as the count
            // begins at a multiple of three and effects stay in the list.
            int now = scene.SpecialEffects().Count;
            // Each fire pattern places three effects, the first at once.
            if (now > seen && now % 3 == 1)
            {
                specials.Add(frame);
                // The animator may already have consumed the trigger during the same frame, so
                // being in the SpecialAttack state counts as well.
                triggered = anim.IsTriggerSet("SpecialAttack") || anim.GetCurrentState() == "SpecialAttack";
                Assert.True(triggered, $"no special animation at frame {frame}");
            }
            seen = now;
        }

        Assert.Equal([10, 95], specials);
    }

    [Fact]
    public void APickUpDuringCombatRestartsTheAttackWithTheNewElement()
    {
        using var scene = Combat(50, (InSight, 1)).StartIdle();
        Humanoid enemy = scene.EnemiesOf(0)[0];
        scene.Host.StepSeconds(1);
        Assert.Equal(80f, enemy.Health);

        // The orb is placed on the hero, so the next frame picks it up. A new hit must follow 0.1
        // s after the change instead of waiting out the old delay, and water takes only 5 from a
        // wood enemy, hence 80 to 75.
        SceneObject orb = scene.AddPickUp("WaterElement", scene.Hero.Transform.Position);
        scene.Host.StepFrames(1);
        double changedAt = scene.World.Time.FrameTime;

        Assert.False(orb.ActiveSelf);
        Assert.Equal(3, scene.Hero.GetElement());
        Assert.Same(scene.Hero.elementCharacterList[2], scene.Hero.curChar);
        Assert.True(scene.Hero.curChar.ActiveSelf);
        Assert.False(scene.Hero.elementCharacterList[1].ActiveSelf);
        Assert.True(scene.Hero.curChar.GetComponent<Animator>()!.GetBool("isAttack"));
        Assert.Same(scene.Hero.curChar.GetComponent<Animator>(), scene.Mover.anim);
        Assert.True(scene.Hero.waterInitParticle!.ActiveSelf);

        var hits = scene.HitTimes(enemy, 0.3);
        Assert.Equal(changedAt + 0.1, Assert.Single(hits), 4);
        Assert.Equal(75f, enemy.Health);
    }

    [Fact]
    public void ADeadHeroEndsTheLevelOnceAndIgnoresPickUps()
    {
        using var scene = Combat(60, (InSight, 1)).StartIdle();
        int ends = 0;
        scene.Level.LevelEnded += _ => ends++;

        // Of the three amounts only 1000 exceeds the hero's 100 health, so 5 and 10 alone could
        // not kill it.
        scene.Hero.Damage(3, 5f, 10f, 1000f);
        scene.Host.StepFrames(3);

        Assert.Equal(1, ends);
        Assert.False(scene.Level.IsVictory());
        Assert.True(scene.Hero.isDead);
        Assert.Equal(Humanoid.CharacterState.Dead, scene.Hero.prevState);
        Assert.False(scene.Hero.VisionCR!.IsRunning);
        Assert.Null(scene.Hero.AttackCR);
        Animator anim = scene.Hero.curChar.GetComponent<Animator>()!;
        Assert.True(anim.GetBool("isDead"));
        Assert.Equal(0f, anim.GetLayerWeight(1));
        Assert.True(scene.Hero.healthController.dead);

        // An orb laid on the dead hero must stay active and leave the element at 2. The extra
        // frames also show that LevelEnded is not raised again.
        SceneObject orb = scene.AddPickUp("WoodElement", scene.Hero.Transform.Position);
        scene.Host.StepFrames(3);
        Assert.True(orb.ActiveSelf);
        Assert.Equal(2, scene.Hero.GetElement());
        Assert.Equal(1, ends);
    }

    [Fact]
    public void BodyPartsSeenAreReportedWithTheirElementEveryFrame()
    {
        // Both enemies have element 1 but carry different tags, so a report of 3 for the first can
        // only come from its tag. Two frames with two enemies in list order give 3, 1, 3, 1.
        using var scene = Combat(60, (InSight, 1), (new Vector3(3f, 0f, 6f), 1));
        scene.EnemiesOf(0)[0].SceneObject.Tag = "Water";
        scene.EnemiesOf(0)[1].SceneObject.Tag = "Wood";
        scene.StartIdle();
        var reports = new List<int>();
        scene.Hero.ElementDamage += reports.Add;

        scene.Host.StepFrames(2);

        Assert.Equal([3, 1, 3, 1], reports);
    }

    [Fact]
    public void AShieldStaysUpHalfASecondFromTheLatestCall()
    {
        using var scene = Combat(60, (new Vector3(0f, 0f, 30f), 1)).StartIdle();
        SceneObject fireShield = scene.Hero.shield[1];

        // At 60 frames per second half a second is 30 frames. The second call comes 18 frames
        // after the first, so a timer left from the first would drop the shield 12 frames later.
        // It must still be up after 29 frames and down after the 30th.
        scene.Hero.turnOnShield();
        scene.Host.StepFrames(18);
        scene.Hero.turnOnShield();
        scene.Host.StepFrames(29);
        Assert.True(fireShield.ActiveSelf);
        scene.Host.StepFrames(1);
        Assert.False(fireShield.ActiveSelf);
    }

    [Fact]
    public void AFallenHeroHidesItsShieldAndRaisesNoNewOne()
    {
        using var scene = Combat(60, (new Vector3(0f, 0f, 30f), 1)).StartIdle();
        SceneObject fireShield = scene.Hero.shield[1];
        // The shield is raised just before the fatal hit, so death itself has to hide it. The call
        // after death must then leave the whole shield array inactive.
        scene.Hero.turnOnShield();

        scene.Hero.Damage(2, 0f, 1000f, 0f);
        scene.Host.StepFrames(3);
        Assert.False(fireShield.ActiveSelf);
        scene.Hero.turnOnShield();

        Assert.All(scene.Hero.shield, s => Assert.False(s.ActiveSelf));
    }

    /// <summary>
    /// Fire beats wood, water beats fire and wood beats water. The reverse of a winning pair and
    /// equal elements both give false.
    /// </summary>
    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(2, 3, false)]
    [InlineData(2, 2, false)]
    [InlineData(3, 2, true)]
    [InlineData(1, 3, true)]
    [InlineData(1, 2, false)]
    public void CanDamageFollowsTheTriangleAgainstTheTarget(int heroElement, int enemyElement, bool expected)
    {
        using var scene = Combat(60, (InSight, enemyElement));
        scene.Hero.Element = heroElement;
        scene.StartIdle();

        Assert.Equal(expected, scene.Hero.CanDamage());
    }

    [Fact]
    public void WithoutATargetCanDamageIsFalse()
    {
        // The only enemy is 30 units away, out of sight, so there is no target and the answer must
        // be false, not an exception.
        using var scene = Combat(60, (new Vector3(0f, 0f, 30f), 1)).StartIdle();

        Assert.False(scene.Hero.CanDamage());
    }

    [Fact]
    public void AFirstStageWithoutEnemiesIsReportedByName()
    {
        // An empty stage must not stop the start-up. It is logged as an error that names both the
        // stage and the level, so the faulty scene can be found.
        using var scene = Combat(60).StartIdle();

        Assert.Contains(scene.Host.Errors, e => e.Message.Contains("'stage0'") && e.Message.Contains("'level'"));
    }
}
