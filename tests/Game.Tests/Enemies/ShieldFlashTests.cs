using System.Numerics;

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
}
