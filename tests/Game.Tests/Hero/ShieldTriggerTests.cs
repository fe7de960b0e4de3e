/*
 * Checks when a projectile makes its target show a shield. Projectile places a trigger volume
 * right on a hero, enemy or boss part, and a few stepped frames let the physics report the contact
 * to ShieldTrigger. There playerBullet decides which side can react, and CanDamage decides whether
 * the projectile's element beats the target's; the shield appears when it does not. The scene must
 * be started before a projectile is placed, and curElement set before the next frame is stepped.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Tests.Hero;

[Collection(GameSingletons.Name)]
public class ShieldTriggerTests
{
    /// <summary>
    /// The rows cover all six ordered pairs of different elements from 1 to 3, of which three win.
    /// Equal elements lose, and so do values outside that range: 0 and 4 never count as a winner or
    /// a beaten target here.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(2, 1, true)]
    [InlineData(1, 3, true)]
    [InlineData(2, 3, false)]
    [InlineData(1, 2, false)]
    [InlineData(3, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(0, 0, false)]
    [InlineData(4, 2, false)]
    [InlineData(2, 0, false)]
    public void CanDamageHoldsExactlyForTheWinningPairs(int projectile, int target, bool expected)
    {
        // No scene is needed, since the answer depends only on curElement and the argument.
        var trigger = new ShieldTrigger { curElement = projectile };

        Assert.Equal(expected, trigger.CanDamage(target));
    }

    /// <summary>A projectile's trigger volume flown onto a point.</summary>
    private static ShieldTrigger Projectile(BattleScene scene, bool playerBullet, int element, Vector3 at)
    {
        // The projectile is created at its target with gravity off and no velocity, so it stays in
        // contact while the frames are stepped.
        SceneObject round = scene.World.CreateObject("projectile");
        round.Transform.Position = at;
        var body = round.AddComponent<RigidBody>();
        body.UseGravity = false;
        round.AddComponent<SphereCollider>().IsTrigger = true;
        var trigger = round.AddComponent<ShieldTrigger>();
        trigger.playerBullet = playerBullet;
        trigger.curElement = element;
        return trigger;
    }

    /// <summary>
    /// The expected shield is the opposite of CanDamage: fire (2) beats wood (1), so no shield,
    /// while fire against fire or water shows one.
    /// </summary>
    [Theory]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(2, 3, true)]
    [InlineData(3, 2, false)]
    public void AHeroProjectileShowsTheShieldOfAnEnemyItCannotBeat(int projectile, int enemyElement, bool shield)
    {
        var enemyAt = new Vector3(0f, 0f, 30f);
        using var scene = BattleScene.New(50);
        StageController stage = scene.AddStage();
        EnemyController enemy = scene.AddFighter(stage, enemyAt, enemyElement);
        scene.AddHero();
        scene.StartIdle();

        Projectile(scene, playerBullet: true, projectile, enemyAt);
        scene.Host.StepFrames(2);

        Assert.Equal(shield, enemy.shield.ActiveSelf);
        // Health stays at 100 even when the projectile wins, so the contact affects only the
        // shield. The enemy stands 30 units away, out of the hero's sight, which keeps the hero's
        // own attacks from changing the result.
        Assert.Equal(100f, enemy.Health);
    }

    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(3, 1, true)]
    [InlineData(3, 3, true)]
    [InlineData(1, 3, false)]
    public void AnEnemyProjectileShowsTheHerosShieldWhenItCannotBeatTheHero(int projectile, int heroElement, bool shield)
    {
        using var scene = BattleScene.New(50);
        scene.AddFighter(scene.AddStage(), new Vector3(0f, 0f, 30f), 1);
        scene.AddHero();
        scene.Hero.Element = heroElement;
        scene.StartIdle();

        Projectile(scene, playerBullet: false, projectile, scene.Hero.Transform.Position);
        scene.Host.StepFrames(2);

        // The hero has one shield per element, so the one to check is at heroElement - 1; water
        // (3) uses index 2.
        Assert.Equal(shield, scene.Hero.shield[heroElement - 1].ActiveSelf);
        Assert.Equal(100f, scene.Hero.Health);
    }

    [Fact]
    public void AHeroProjectileIgnoresEnemiesWhenItIsTheEnemysAndTheHeroWhenItIsTheHeros()
    {
        var enemyAt = new Vector3(0f, 0f, 30f);
        using var scene = BattleScene.New(50);
        EnemyController enemy = scene.AddFighter(scene.AddStage(), enemyAt, 2);
        scene.AddHero();
        scene.StartIdle();

        // Each projectile is laid on its own side. All the elements are 2, a pair that would raise
        // a shield if the side were ignored, so the absence of shields shows that playerBullet is
        // respected.
        Projectile(scene, playerBullet: false, 2, enemyAt);
        Projectile(scene, playerBullet: true, 2, scene.Hero.Transform.Position);
        scene.Host.StepFrames(2);

        Assert.False(enemy.shield.ActiveSelf);
        Assert.All(scene.Hero.shield, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void AHeroProjectileOnABossBodyPartShowsNoShield()
    {
        var bossAt = new Vector3(0f, 0f, 30f);
        using var scene = BattleScene.New(50);
        // An ordinary enemy fills the stage, because a first stage without enemies is logged as an
        // error.
        scene.AddFighter(scene.AddStage(), new Vector3(5f, 0f, 30f), 1);
        scene.AddHero();
        SceneObject bossObject = scene.World.CreateObject("boss", scene.LevelRoot.Transform);
        bossObject.Transform.Position = bossAt;
        var boss = bossObject.AddComponent<BossController>();
        // Only the shield matters here; the boss never starts its own routines.
        boss.Enabled = false;
        boss.shield = scene.World.CreateObject("boss-shield", bossObject.Transform);
        var flash = boss.shield.AddComponent<ParticleSystem>();
        // The particle system must not start by itself, or IsPlaying would be true without any
        // hit.
        flash.playOnCreate = false;
        SceneObject part = scene.World.CreateObject("part", bossObject.Transform);
        part.Tag = "Fire";
        part.AddComponent<SphereCollider>();
        scene.StartIdle();

        // The part is tagged Fire, so water (3) would beat it and fire (2) would not. Using both
        // shows that neither outcome sets off the boss's flash.
        Projectile(scene, playerBullet: true, 3, bossAt);
        Projectile(scene, playerBullet: true, 2, bossAt);
        scene.Host.StepFrames(2);

        Assert.False(flash.IsPlaying);
    }
}
