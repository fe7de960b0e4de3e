using System.Numerics;
using Engine.Rendering;

namespace Game.Tests.Enemies;

/// <summary>Blocked hits flash a shield again and again; after the first flash a flash allocates nothing.</summary>
[Collection(GameSingletons.Name)]
public class ShieldFlashTests
{
    [Fact]
    public void A_foes_shield_flash_after_the_first_allocates_nothing()
    {
        using var arena = new Arena();
        Player hero = arena.Hero(new Vector3(0f, 0f, 30f));
        EnemyController enemy = arena.Enemy(Vector3.Zero, hero);
        arena.Host.StepFrames(1);
        enemy.turnOnShield();
        arena.Host.StepSeconds(0.6);
        enemy.turnOnShield();
        arena.Host.StepFrames(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        enemy.turnOnShield();
        enemy.turnOnShield();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(enemy.shield.ActiveSelf);
        Assert.Empty(arena.Host.Log.Entries);
    }

    /// <summary>The boss's flash is a particle system: it plays until 0.5 s after the latest hit, then stops.</summary>
    [Fact]
    public void A_bosss_shield_flash_stops_half_a_second_after_the_latest_and_allocates_nothing_after_the_first()
    {
        using var arena = new Arena(framesPerSecond: 50);
        Player hero = arena.Hero(new Vector3(0f, 0f, 30f));
        BossController boss = arena.Boss(Vector3.Zero, hero, left: 1, right: 2);
        ParticleSystem flash = boss.shield.GetComponent<ParticleSystem>()!;
        arena.Host.StepFrames(1);
        // Warm-up: the same two hits, twice, so both of the scheduler's waiter lists (they take turns each
        // frame) have grown to what a restart needs.
        for (int i = 0; i < 2; i++)
        {
            HitTwice(arena, boss);
            arena.Host.StepSeconds(0.6);
            Assert.False(flash.IsPlaying);
        }

        long bytes = HitTwice(arena, boss);
        arena.Host.StepSeconds(0.44);
        Assert.True(flash.IsPlaying);
        arena.Host.StepSeconds(0.08);

        Assert.Equal(0, bytes);
        Assert.False(flash.IsPlaying);
        Assert.Empty(arena.Host.Log.Entries);
    }

    /// <summary>Two hits 0.3 s apart; the bytes the two calls allocate.</summary>
    private static long HitTwice(Arena arena, BossController boss)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        boss.turnOnShield();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        arena.Host.StepSeconds(0.3);
        before = GC.GetAllocatedBytesForCurrentThread();
        boss.turnOnShield();
        return bytes + GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
