using Engine.Audio;
using Engine.Scene;
using Engine.Testing;
using Game.Tests.Content;
using Vantrel;

namespace Game.Tests.Runs;

/// <summary>
/// The frame loop of a real level allocates nothing once it runs steadily beyond the iterators of the
/// routines it starts: every per-frame system (sight rays, walking, animation, UI, sound, physics) reuses what
/// it has, and so does a fight once it has warmed up, where every round and effect is a reused copy. The
/// fighters restart their turn every frame, so frames measured alone hold each start to its share.
/// Counting bytes is exact and independent of the machine's speed.
/// </summary>
[Collection(GameSingletons.Name)]
public class SteadyFrameTests
{
    [Fact]
    public void Steady_frames_of_the_first_level_allocate_nothing_but_their_routine_starts()
    {
        using HeadlessHost host = StartFirstLevel();
        HoldFire(host.World);
        MakeUnkillable(host.World);
        // Warm-up: the hero takes in the first stage, turns to it, the foes come on and strike, and every
        // pooled damage number has been shown once.
        host.StepSeconds(60);

        World world = host.World;
        var meter = new AllocationMeter(world);
        long steadyBytes = 0;
        int steadyFrames = 0;
        for (int frame = 0; frame < 500; frame++)
        {
            long spawns = world.ObjectsCreated + world.ObjectsDestroyed;
            meter.Begin();
            host.StepFrames(1);
            long bytes = meter.End();
            if (world.ObjectsCreated + world.ObjectsDestroyed != spawns) continue;
            steadyFrames++;
            steadyBytes += bytes;
        }

        Assert.True(steadyFrames > 400, $"only {steadyFrames} of 500 frames were steady");
        Assert.Equal(0, steadyBytes);
        Assert.Equal(Humanoid.CharacterState.Combating, Player.Instance.curState);
    }

    /// <summary>Every weapon firing, rounds hitting and missing, impacts, shields flashing and special shots.</summary>
    [Fact]
    public void A_warmed_up_fight_in_the_first_level_allocates_nothing_but_its_routine_starts()
    {
        using HeadlessHost host = StartFirstLevel();
        MakeUnkillable(host.World);
        host.StepSeconds(60);

        AssertAFightOf500FramesAllocatesNothing(host);
    }

    /// <summary>
    /// A boss fight: level 4's wood and fire boss against the hero's fire rounds (the boss's throw, wood and fire
    /// rounds, impacts, shield flashes), level 5's fire and water boss against the hero's water stream (blobs
    /// and their tweens). The built-in player takes the hero into the fight, then lets go; the fighters are
    /// made unkillable.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void A_warmed_up_boss_fight_allocates_nothing_but_its_routine_starts(int level)
    {
        using HeadlessHost host = StartFirstLevel();
        World world = host.World;
        StateGameController controller = world.FindComponents<StateGameController>().Single();
        world.Input.Device = new AutoplayPilot(world);
        controller.StartLevel(controller.LevelStorage!.LevelAssets[level - 1]);
        Assert.True(host.StepUntil(() => controller.CurrentState == StateGameController.State.Playing
            && global::Level.In(world)?.GetCurrentStage().GetEnemyList() is [BossController]
            && Player.Instance.curState == Humanoid.CharacterState.Combating, 120), "the boss fight was not reached");
        world.Input.Device = host.Input;
        PlayerController.Instance.StopMovingCR();
        MakeUnkillable(world);
        host.StepSeconds(20);

        AssertAFightOf500FramesAllocatesNothing(host);
        Assert.False(world.FindComponents<BossController>().Single().IsDead());
    }

    /// <summary>500 frames in which objects come into the fight (rounds, impacts) allocate nothing beyond their routine starts, and the hero still fights.</summary>
    private static void AssertAFightOf500FramesAllocatesNothing(HeadlessHost host)
    {
        World world = host.World;
        long created = world.ObjectsCreated;
        var meter = new AllocationMeter(world);
        meter.StepFrames(host, 500);

        Assert.True(world.ObjectsCreated - created > 50, $"only {world.ObjectsCreated - created} objects came into the fight");
        Assert.Equal(0, meter.BytesBeyondRoutineStarts);
        Assert.Equal(Humanoid.CharacterState.Combating, Player.Instance.curState);
    }

    /// <summary>The game built as the program builds it without a sound device, one frame into the first level.</summary>
    private static HeadlessHost StartFirstLevel()
    {
        var host = new HeadlessHost(framesPerSecond: 50, contentFolder: ContentFolder.Path);
        host.World.AddSystem(new AudioSystem(new SilentAudioBackend()));
        new TriadGame().Build(host.World);
        StateGameController controller = host.World.FindComponents<StateGameController>().Single();
        Assert.True(host.StepUntil(() => controller.CurrentState == StateGameController.State.Playing, 5));
        host.StepFrames(1);
        return host;
    }

    /// <summary>Every weapon stays reloading, so no round is ever made.</summary>
    private static void HoldFire(World world)
    {
        foreach (FireShooting weapon in world.FindComponents<FireShooting>(includeInactive: true))
        {
            weapon.shootState = FireShooting.ShootState.Reloading;
            weapon.nextShootTime = double.MaxValue;
        }
    }

    private static void MakeUnkillable(World world)
    {
        foreach (Humanoid fighter in world.FindComponents<Humanoid>(includeInactive: true))
        {
            fighter.Health = 1e9f;
            if (fighter is EnemyController foe) foe.health = 1e9f;
            if (fighter is Player hero) hero.health = 1e9f;
        }
    }
}
