/*
 * Checks that a spawner switches its pick-up object on again once it has been inactive for the
 * respawn time, counted in stepped frames of 0.02 seconds.
 */
using Engine.Testing;

namespace Game.Tests.Hero;

public class SpawnElementTests
{
    [Fact]
    public void ATakenPickUpComesBackAfterTheRespawnTime()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var orb = host.CreateObject("orb");
        var spawner = host.Create<SpawnElement>("spawner");
        spawner.element = orb;
        host.StepSeconds(1);

        orb.SetActive(false);
        host.StepFrames(1);
        Assert.True(spawner.isSpawn);

        // The default wait is 15 seconds. Stopping 0.04 seconds short leaves two frames, so the
        // pick-up must still be off here and back after the next two.
        host.StepSeconds(15 - 0.04);
        Assert.False(orb.ActiveSelf);
        host.StepFrames(2);
        Assert.True(orb.ActiveSelf);
        Assert.False(spawner.isSpawn);
        Assert.False(spawner.RespawnCR!.IsRunning);
    }

    [Fact]
    public void APickUpInactiveFromTheStartReturnsAfterTheRespawnTime()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var orb = host.CreateObject("orb");
        orb.SetActive(false);
        var spawner = host.Create<SpawnElement>("spawner");
        spawner.element = orb;
        spawner.respawnTime = 2f;

        host.StepSeconds(2);
        Assert.False(orb.ActiveSelf);
        // The first frame notices the missing pick-up and starts the wait, so two seconds, or 100
        // frames, are not quite enough and the next frame completes it.
        host.StepFrames(1);
        Assert.True(orb.ActiveSelf);
    }
}
