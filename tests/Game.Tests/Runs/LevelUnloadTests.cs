using System.Runtime.CompilerServices;
using Engine.Audio;
using Engine.Navigation;
using Engine.Scene;
using Engine.Testing;
using Game.Tests.Content;
using Vantrel;

namespace Game.Tests.Runs;

/// <summary>
/// A level played to its end and taken out leaves nothing behind: no pool, registry or cache of the engine
/// keeps an object of it once a full collection has run, so memory stays flat however many levels are played.
/// </summary>
[Collection(GameSingletons.Name)]
public class LevelUnloadTests
{
    /// <summary>Level 1 as the game opens on it; level 3 with its navigation surface; level 5 with its boss and the water stream.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Nothing_of_a_played_level_is_reachable_after_it_is_unloaded(int level)
    {
        using var host = new HeadlessHost(framesPerSecond: 50, contentFolder: ContentFolder.Path);
        host.World.AddSystem(new AudioSystem(new SilentAudioBackend()));
        new TriadGame().Build(host.World);
        var pilot = new AutoplayPilot(host.World);
        host.World.Input.Device = pilot;
        StateGameController controller = host.World.FindComponents<StateGameController>().Single();
        Assert.True(host.StepUntil(() => controller.CurrentState == StateGameController.State.Playing, 5));
        if (level > 1) controller.StartLevel(controller.LevelStorage!.LevelAssets[level - 1]);
        Assert.True(host.StepUntil(() => controller.CurrentState == StateGameController.State.Playing, 5));
        List<(string Part, WeakReference Reference)> parts = PartsOf(controller);

        Assert.True(host.StepUntil(() => pilot.Recorder!.Ends.Count == 1, 200));
        Assert.True(host.StepUntil(() => controller.CurrentState == StateGameController.State.Playing, 10));
        // The next level plays a while, so contacts, routines, tweens and sounds of the first have ended.
        host.StepSeconds(5);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Empty(parts.Where(p => p.Reference.IsAlive).Select(p => p.Part));
        GC.KeepAlive(pilot);
    }

    /// <summary>Weak references to the level in play and its largest parts, made here so no local of the test keeps them.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string, WeakReference)> PartsOf(StateGameController controller)
    {
        SceneObject root = controller.CurrentSession!.LevelController.SceneObject;
        List<(string, WeakReference)> parts = [("level root", new WeakReference(root))];
        foreach (NavMeshSurface surface in root.GetComponentsInChildren<NavMeshSurface>(includeInactive: true))
            parts.Add(($"navigation surface {surface.SceneObject.Name}", new WeakReference(surface)));
        foreach (Transform child in root.Transform.Children)
            parts.Add(($"part {child.SceneObject.Name}", new WeakReference(child.SceneObject)));
        return parts;
    }
}
