/*
 * Checks when the next level gets built and that its navigation surface agrees with what
 * SurfaceProbe finds in the world. The tests bring the game to a chosen level, by winning the one
 * before it or by starting it directly, step a few frames and probe the surface. A null mismatch
 * means full agreement, and the probe's count of walkable cells must equal the surface's own.
 */
using Engine.Navigation;
using Engine.Scene;
using Engine.Testing;
using Vantrel;

namespace Game.Tests.Runs;

/// <summary>What a level start leaves to the frame that starts it, and the walkable area it then bakes.</summary>
[Collection(GameSingletons.Name)]
public class LevelStartTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void The_next_level_is_built_while_the_end_screen_shows_and_its_surface_is_what_rays_find(int level)
    {
        using var folders = new GameFolders();
        // The level before the tested one has to be won here: for level 3 the stored position 0
        // opens level 2, and its victory makes level 3 the next.
        folders.StoreLastWon(level - 3);
        using var run = new GameRun(folders).UntilPlaying();
        run.Host.StepSeconds(1);
        global::Level.Instance.Victory();
        Assert.True(run.Host.StepUntil(() => run.Controller.CurrentState == StateGameController.State.GameEnded, 1));
        var next = (PrefabBasedLevelAsset)run.Controller.NextLevel!;
        Assert.False(next.LevelTemplate!.IsBuilt);

        run.Host.StepSeconds(1);
        Assert.True(next.LevelTemplate.IsBuilt);

        run.Click("HUD/GameOver/Screen/Card/NextButton");
        run.Host.StepFrames(1);
        Assert.Same(next, run.Controller.CurrentSession!.LevelAsset);
        SceneObject root = run.Controller.CurrentSession.LevelController.SceneObject;
        var surface = root.GetComponent<NavMeshSurface>()!;
        Assert.Null(SurfaceProbe.FirstMismatch(run.World, surface, out int walkable));
        Assert.Equal(surface.WalkableCellCount, walkable);
        // Agents without a radius stand on every cell with ground, so every cell's ground is checked.
        NavMeshSurface bare = Bare(root, surface);
        Assert.Null(SurfaceProbe.FirstMismatch(run.World, bare, out int bareWalkable));
        Assert.InRange(bareWalkable, walkable + 1, int.MaxValue);
        Assert.Empty(run.Host.Errors);
    }

    /// <summary>A level left while its surface is still being cast (restarted, or another chosen) leaves the next one's surface whole.</summary>
    [Theory]
    [InlineData(3, 3, 1)]
    [InlineData(3, 5, 1)]
    [InlineData(5, 3, 3)]
    public void A_level_left_while_its_surface_bakes_leaves_the_next_surface_as_rays_find_it(int first, int then, int frames)
    {
        using var folders = new GameFolders();
        // Stored 3 opens level 5, so the level started first is not the one already in play.
        folders.StoreLastWon(Math.Max(first, then));
        using var run = new GameRun(folders).UntilPlaying();
        var assets = run.Controller.LevelStorage!.LevelAssets;
        run.Controller.StartLevel(assets[first - 1]);
        // The state alone could still be that of the level being left, so the asset is checked as
        // well.
        Assert.True(run.Host.StepUntil(() => run.Controller.CurrentState == StateGameController.State.Playing && run.Controller.CurrentSession!.LevelAsset == assets[first - 1], 5));
        var old = run.Controller.CurrentSession!.LevelController.SceneObject.GetComponent<NavMeshSurface>()!;
        run.Host.StepFrames(frames);
        run.Controller.StartLevel(assets[then - 1]);
        // The same level may be started twice, as in the case 3, 3, so a new surface and not the
        // asset tells that the second start has happened.
        Assert.True(run.Host.StepUntil(() => run.Controller.CurrentState == StateGameController.State.Playing && run.Controller.CurrentSession!.LevelController.SceneObject.GetComponent<NavMeshSurface>() != old, 5));
        run.Host.StepFrames(1);
        SceneObject root = run.Controller.CurrentSession!.LevelController.SceneObject;
        var surface = root.GetComponent<NavMeshSurface>()!;
        Assert.Null(SurfaceProbe.FirstMismatch(run.World, surface, out int walkable));
        Assert.Equal(surface.WalkableCellCount, walkable);
        Assert.DoesNotContain(old, run.World.Navigation.Surfaces);
        Assert.Empty(run.Host.Errors);
    }

    /// <summary>
    /// Adds a second surface to the same root over the same area and layers, but with agent radius
    /// 0. All settings have to be in place before Bake. Callers fetch the level's own surface
    /// first, as the root holds two afterwards.
    /// </summary>
    private static NavMeshSurface Bare(SceneObject root, NavMeshSurface like)
    {
        var bare = root.AddComponent<NavMeshSurface>();
        bare.AgentRadius = 0f;
        bare.Center = like.Center;
        bare.Size = like.Size;
        bare.WalkableLayers = like.WalkableLayers;
        bare.ObstacleLayers = like.ObstacleLayers;
        bare.Bake();
        return bare;
    }
}
