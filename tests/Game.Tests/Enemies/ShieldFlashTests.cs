using System.Numerics;
using Engine.Rendering;
using Engine.Testing;

namespace Game.Tests.Enemies;

/// <summary>Blocked hits flash a shield again and again; after the first flash a flash allocates only its routine's iterator.</summary>
[Collection(GameSingletons.Name)]
public class ShieldFlashTests
{
    [Fact]
    public void A_foes_shield_flash_after_the_first_allocates_only_its_routine()
    {
        using var arena = BattleScene.Pieces();
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 30f));
        EnemyController enemy = arena.Enemy(Vector3.Zero, hero);
        arena.Host.StepFrames(1);
        enemy.turnOnShield();
        arena.Host.StepSeconds(0.6);
        enemy.turnOnShield();
        arena.Host.StepFrames(3);

        var meter = new AllocationMeter(arena.World);
        meter.Begin();
        enemy.turnOnShield();
        enemy.turnOnShield();
        meter.End();

        Assert.Equal(2, meter.RoutineStarts);
        Assert.Equal(0, meter.BytesBeyondRoutineStarts);
        Assert.True(enemy.shield.ActiveSelf);
        Assert.Empty(arena.Host.Log.Entries);
    }

    /// <summary>The boss's flash is a particle system: it plays until 0.5 s after the latest hit, then stops.</summary>
    [Fact]
    public void A_bosss_shield_flash_stops_half_a_second_after_the_latest_and_allocates_only_its_routine_after_the_first()
    {
        using var arena = BattleScene.Pieces(framesPerSecond: 50);
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 30f));
        BossController boss = arena.Boss(Vector3.Zero, hero, left: 1, right: 2);
        ParticleSystem flash = boss.shield.GetComponent<ParticleSystem>()!;
        arena.Host.StepFrames(1);
        // Warm-up: the same two hits, twice, so both of the scheduler's waiter lists (they take turns each
        // frame) have grown to what a restart needs.
        for (int i = 0; i < 2; i++)
        {
            HitTwice(arena, boss, new AllocationMeter(arena.World));
            arena.Host.StepSeconds(0.6);
            Assert.False(flash.IsPlaying);
        }

        var meter = new AllocationMeter(arena.World);
        HitTwice(arena, boss, meter);
        arena.Host.StepSeconds(0.44);
        Assert.True(flash.IsPlaying);
        arena.Host.StepSeconds(0.08);

        Assert.Equal(2, meter.RoutineStarts);
        Assert.Equal(0, meter.BytesBeyondRoutineStarts);
        Assert.False(flash.IsPlaying);
        Assert.Empty(arena.Host.Log.Entries);
    }

    /// <summary>Two hits 0.3 s apart, each call measured.</summary>
    private static void HitTwice(BattleScene arena, BossController boss, AllocationMeter meter)
    {
        meter.Begin();
        boss.turnOnShield();
        meter.End();
        arena.Host.StepSeconds(0.3);
        meter.Begin();
        boss.turnOnShield();
        meter.End();
    }
}
