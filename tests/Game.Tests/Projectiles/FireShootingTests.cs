/*
 * Checks the weapon that enemies and bosses fire: its timing between shots and reloads, the
 * direction and spin of its rounds, and its special pattern. BattleScene.Pieces supplies an arena
 * with a shooter; tests call Shoot, Reload or SpecialShoot and look at the objects in Fired. The
 * weapon moves between Ready, Shooting and Reloading, and returns to Ready as frames are stepped,
 * so tests step time between calls that need it ready.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.Scene;

namespace Game.Tests.Projectiles;

[Collection(GameSingletons.Name)]
public class FireShootingTests
{
    // A pause ends at the first frame after it has elapsed; the shot leaves at the next physics step.
    private const double Lateness = 1.0 / 60 + 0.02 + 1e-6;

    [Theory]
    [InlineData(3, 4f, 1f)]
    [InlineData(1, 4f, 1f)]
    [InlineData(2, 10f, 0.5f)]
    public void ShotsFollowTheMagazineFireRateAndReload(int ammunition, float fireRate, float reloadTime)
    {
        using var arena = BattleScene.Pieces();
        FireShooting shooter = arena.Shooter(Vector3.Zero, ammunition, fireRate, reloadTime);
        var gunner = shooter.SceneObject.AddComponent<BattleScene.Gunner>();
        gunner.Weapon = shooter;
        arena.Host.StepSeconds(5);

        List<double> shots = gunner.Shots;
        // More than two magazines, so at least two reloads lie among the gaps that are checked.
        Assert.True(shots.Count > 2 * ammunition, $"only {shots.Count} shots");
        for (int i = 1; i < shots.Count; i++)
        {
            double gap = shots[i] - shots[i - 1];
            // Gap i comes before shot i, so with three rounds the gaps run 0.25, 0.25, 1, 0.25 and
            // so on. With a magazine of one, each gap is a reload and the fire rate plays no part.
            double pause = i % ammunition == 0 ? reloadTime : 1.0 / fireRate;
            Assert.InRange(gap, pause, pause + Lateness);
        }
        Assert.Equal(shots.Count, arena.Fired().Count);
    }

    [Theory]
    [InlineData(3, FireShooting.ShootState.Shooting, 2)]
    [InlineData(1, FireShooting.ShootState.Reloading, 0)]
    public void AShotOfNoRoundsStillUsesAmmunitionAndStartsThePause(int ammunition, FireShooting.ShootState after, int remaining)
    {
        using var arena = BattleScene.Pieces();
        FireShooting shooter = arena.Shooter(Vector3.Zero, ammunition, fireRate: 4f);
        shooter.roundsPerShot = 0;
        arena.Host.StepFrames(1);

        shooter.Shoot(Vector3.UnitZ, null!);

        Assert.Empty(arena.Fired());
        Assert.Equal(after, shooter.shootState);
        Assert.Equal(remaining, shooter.remainingAmmunition);
    }

    [Fact]
    public void ReloadOnlyStartsFromReady()
    {
        using var arena = BattleScene.Pieces();
        FireShooting shooter = arena.Shooter(Vector3.Zero, ammunition: 2, fireRate: 1f, reloadTime: 3f);
        arena.Host.StepFrames(1);
        shooter.Shoot(Vector3.UnitZ, null!);
        double pauseEnd = shooter.nextShootTime;

        // Called during the pause after a shot, it changes neither the state nor the end of the
        // pause.
        shooter.Reload();
        Assert.Equal(FireShooting.ShootState.Shooting, shooter.shootState);
        Assert.Equal(pauseEnd, shooter.nextShootTime);

        // One shot per second means a pause of 1 s; 1.1 s gets past it.
        arena.Host.StepSeconds(1.1);
        shooter.Reload();
        Assert.Equal(FireShooting.ShootState.Reloading, shooter.shootState);
        // The magazine is filled at the end of the reload, not at its start.
        Assert.Equal(1, shooter.remainingAmmunition);
        double reloadEnd = shooter.nextShootTime;
        // A second call during the reload must not push its end further out.
        shooter.Reload();
        Assert.Equal(reloadEnd, shooter.nextShootTime);

        arena.Host.StepSeconds(3.1);
        Assert.Equal(FireShooting.ShootState.Ready, shooter.shootState);
        Assert.Equal(2, shooter.remainingAmmunition);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(45f)]
    public void TheVelocityIsExactlyAlongTheAimWhateverTheTilt(float maxRoundVariation)
    {
        using var arena = BattleScene.Pieces();
        FireShooting shooter = arena.Shooter(new Vector3(1f, 2f, 3f));
        shooter.maxRoundVariation = maxRoundVariation;
        shooter.roundsPerShot = 5;
        arena.Host.StepFrames(1);
        Vector3 aim = Vector3.Normalize(new Vector3(1f, 0.5f, 2f));

        shooter.Shoot(aim, null!);

        List<SceneObject> rounds = arena.Fired();
        Assert.Equal(5, rounds.Count);
        foreach (SceneObject round in rounds)
        {
            // The tilt turns the round's body but not its flight: the velocity stays on the aim at
            // speed 10.
            AssertClose(aim * 10f, round.GetComponent<RigidBody>()!.Velocity);
            Assert.False(round.GetComponent<RigidBody>()!.UseGravity);
            AssertClose(new Vector3(1f, 2f, 3f), round.Transform.Position);
            float tilt = GameMath.Angle(aim, round.Transform.Forward);
            // Two tilts at right angles, each up to the maximum, add up to at most the maximum
            // times the root of 2: 10 degrees give 14.1. The 0.01 is for rounding.
            Assert.InRange(tilt, 0f, maxRoundVariation * MathF.Sqrt(2f) + 0.01f);
        }
        if (maxRoundVariation > 0f)
            Assert.Contains(rounds, r => GameMath.Angle(aim, r.Transform.Forward) > 0.1f);
    }

    [Fact]
    public void SphereModeSpawnsOnARingAroundThePivotAndAimsAboveTheTarget()
    {
        using var arena = BattleScene.Pieces();
        var pivot = new Vector3(0f, 1f, 0f);
        FireShooting shooter = arena.Shooter(pivot);
        shooter.isSphereShoot = true;
        shooter.roundsPerShot = 6;
        Player hero = arena.IdleHero(new Vector3(3f, 0f, 12f));
        // The rounds aim 2 units above the hero's position, not at it.
        Vector3 aimPoint = hero.Transform.Position + new Vector3(0f, 2f, 0f);
        arena.Host.StepFrames(1);

        shooter.Shoot(Vector3.UnitZ, hero.SceneObject);

        List<SceneObject> rounds = arena.Fired();
        Assert.Equal(6, rounds.Count);
        foreach (SceneObject round in rounds)
        {
            Vector3 offset = round.Transform.Position - pivot;
            // Checked before a frame is stepped, while the rounds are still where they appeared:
            // on a circle of radius 2 in the plane z = pivot z. From there each flies towards the
            // same aim point, whatever direction was passed to Shoot.
            Assert.Equal(0f, offset.Z, 4);
            Assert.Equal(2f, offset.Length(), 4);
            AssertClose(Vector3.Normalize(aimPoint - round.Transform.Position) * 10f, round.GetComponent<RigidBody>()!.Velocity);
        }

        arena.Host.StepFrames(4);
        foreach (SceneObject round in rounds)
        {
            Vector3 spin = round.GetComponent<RigidBody>()!.AngularVelocity;
            // Comes before the angle check, because a spin of zero has no axis to compare.
            Assert.True(spin.Length() > 0.1f, $"{round.Name} does not spin");
            Assert.InRange(GameMath.Angle(spin, round.Transform.Right), 0f, 5f);
        }
    }

    [Theory]
    [InlineData(false, new[] { 0f, 0.4f, 1.0f })]
    [InlineData(true, new[] { 0f })]
    public void SpecialShootPlacesItsPatternOverTimeEvenWhileReloading(bool isWoodGun, float[] radii)
    {
        using var arena = BattleScene.Pieces(framesPerSecond: 50);
        FireShooting shooter = arena.Shooter(Vector3.Zero);
        shooter.isWoodGun = isWoodGun;
        arena.Host.StepFrames(1);
        // Puts the weapon into a reload first, in which the special attack must still go off.
        shooter.Reload();
        var target = new Vector3(2f, 0f, 5f);

        shooter.SpecialShoot(target);
        var counts = new List<int> { arena.Fired().Count };
        // The times sit just before and after 0.5 s and 1 s, when the second and third pieces
        // appear. The first is there as soon as the call returns, and a wood gun places no more
        // than that one.
        foreach (double at in new[] { 0.48, 0.52, 0.98, 1.02, 2.0 })
        {
            arena.StepTo(at);
            counts.Add(arena.Fired().Count);
        }

        int[] expected = isWoodGun ? [1, 1, 1, 1, 1, 1] : [1, 1, 2, 2, 3, 3];
        Assert.Equal(expected, counts);
        float[] distances = [.. arena.Fired().Select(e => Vector3.Distance(target, e.Transform.Position))];
        // Compares in order of firing, so the pattern has to grow outwards: 0, then 0.4, then 1.0
        // from the target.
        Assert.Equal(radii, distances, (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.All(arena.Fired(), e => Assert.Equal(target.Z, e.Transform.Position.Z, 4));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
