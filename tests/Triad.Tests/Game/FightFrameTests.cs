using Engine;
using Engine.Audio;
using Engine.Testing;
using Triad.Desktop.Game;
using Triad.Tests.Content;
using Vantrel;

namespace Triad.Tests.Game;

/// <summary>
/// A real fight allocates nothing once it has warmed up: the first level with every weapon firing, rounds
/// hitting and missing, impacts, shields flashing and special shots, the fighters kept from falling. Every
/// round and effect is a reused copy, every routine restarts a kept handle. Exact byte counts, not timings.
/// </summary>
[Collection(GameCollection.Name)]
public class FightFrameTests
{
    [Fact]
    public void A_warmed_up_fight_in_the_first_level_allocates_nothing()
    {
        using var host = new HeadlessHost(framesPerSecond: 50, contentFolder: ContentFolder.Path);
        // As the program sets a world up without a sound device.
        host.World.AddSystem(new AudioSystem(new SilentAudioBackend()));
        new TriadGame().Build(host.World);
        StateGameController controller = host.World.FindComponents<StateGameController>().Single();
        Assert.True(host.StepUntil(() => controller.CurrentState == StateGameController.State.Playing, 5));
        host.StepFrames(1);
        foreach (Humanoid fighter in host.World.FindComponents<Humanoid>(includeInactive: true))
        {
            fighter.Health = 1e9f;
            if (fighter is EnemyController foe) foe.health = 1e9f;
            if (fighter is Player hero) hero.health = 1e9f;
        }
        host.StepSeconds(60);

        World world = host.World;
        long created = world.ObjectsCreated;
        long bytes = 0;
        for (int frame = 0; frame < 500; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(1);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(world.ObjectsCreated - created > 50, $"only {world.ObjectsCreated - created} objects came into the fight");
        Assert.Equal(0, bytes);
        Assert.Equal(Humanoid.CharacterState.Combating, Player.Instance.curState);
    }
}
