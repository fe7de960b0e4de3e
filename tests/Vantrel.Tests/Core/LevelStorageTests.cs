/*
 * Covers how levels are chosen from a LevelStorage, how a prefab-based asset loads and unloads
 * them, and which events a LevelController raises. The selection tests use the Storage helper,
 * which returns the storage together with the assets so that results can be compared by reference.
 * The loading tests run in a HeadlessHost with a detached template, of which each load adds a copy
 * to the scene. When an unloaded level disappears depends on the moment of the call: at once
 * between frames, or at the end of the frame when called inside one.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Testing;
using Vantrel.Tests.Support;

namespace Vantrel.Tests.Core;

public class LevelStorageTests
{
    private static (LevelStorage Storage, LevelAsset[] Assets) Storage(int count)
    {
        var assets = Enumerable.Range(0, count).Select(i => (LevelAsset)new PrefabBasedLevelAsset { Name = $"L{i}" }).ToArray();
        // Set finds the member by its name as a string, so renaming levelAssets breaks these tests
        // at run time, not when compiling. The storage name "levels" is what the empty-list test
        // looks for in the error.
        return (new LevelStorage { Name = "levels" }.Set("levelAssets", assets.ToList()), assets);
    }

    /// <summary>
    /// With three levels LoopBack wraps in both directions: 7 leaves remainder 1, and -4 leaves -1,
    /// which becomes 2 after adding 3. int.MinValue leaves -2 and so gives 1; it guards against
    /// negating the index, which would overflow. Stay clamps instead, so 99 gives 2 and -5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, LevelStorage.EndOfLevelBehaviour.LoopBack, 0)]
    [InlineData(2, LevelStorage.EndOfLevelBehaviour.LoopBack, 2)]
    [InlineData(3, LevelStorage.EndOfLevelBehaviour.LoopBack, 0)]
    [InlineData(7, LevelStorage.EndOfLevelBehaviour.LoopBack, 1)]
    [InlineData(-1, LevelStorage.EndOfLevelBehaviour.LoopBack, 2)]
    [InlineData(-4, LevelStorage.EndOfLevelBehaviour.LoopBack, 2)]
    [InlineData(int.MinValue, LevelStorage.EndOfLevelBehaviour.LoopBack, 1)]
    [InlineData(1, LevelStorage.EndOfLevelBehaviour.Stay, 1)]
    [InlineData(3, LevelStorage.EndOfLevelBehaviour.Stay, 2)]
    [InlineData(99, LevelStorage.EndOfLevelBehaviour.Stay, 2)]
    [InlineData(-5, LevelStorage.EndOfLevelBehaviour.Stay, 0)]
    public void GetLevelPicksThePositionOfThreeLevels(int index, LevelStorage.EndOfLevelBehaviour behaviour, int expected)
    {
        var (storage, assets) = Storage(3);

        Assert.Same(assets[expected], storage.GetLevel(index, behaviour));
    }

    [Theory]
    [InlineData(LevelStorage.EndOfLevelBehaviour.Stay)]
    [InlineData(LevelStorage.EndOfLevelBehaviour.LoopBack)]
    public void GetLevelOfAnEmptyListIsAClearError(LevelStorage.EndOfLevelBehaviour behaviour)
    {
        var (storage, _) = Storage(0);

        var error = Assert.Throws<InvalidOperationException>(() => storage.GetLevel(0, behaviour));
        Assert.Contains("levels", error.Message);
    }

    [Fact]
    public void GetLevelIndexIsTheFirstPositionOfThatVeryAsset()
    {
        var a = new PrefabBasedLevelAsset { Name = "same" };
        var b = new PrefabBasedLevelAsset { Name = "same" };
        // All the assets share one name, so a lookup by name could not tell a from b. Position 2
        // repeats a to show that the first match is returned.
        var storage = new LevelStorage().Set("levelAssets", new List<LevelAsset> { a, b, a });

        Assert.Equal(0, storage.GetLevelIndex(a));
        Assert.Equal(1, storage.GetLevelIndex(b));
        // An equal name on a different instance is not a match and gives -1.
        Assert.Equal(-1, storage.GetLevelIndex(new PrefabBasedLevelAsset { Name = "same" }));
    }

    [Fact]
    public void PrefabLevelLoadsAndUnloadsWithinTheCall()
    {
        using var host = new HeadlessHost();
        // A detached object is not part of the scene, so it can serve as a template without being
        // counted or run as a level.
        SceneObject template = host.World.CreateDetached("Template");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        template.AddComponent<TestLevel>();
        var asset = new PrefabBasedLevelAsset().Set("levelPrefab", template);

        LevelAsset.IAsyncLevelLoad load = asset.LoadLevelAsync();

        // No frame has been stepped: the handle is already finished when the call returns.
        Assert.True(load.Finished());
        Assert.Equal(1f, load.GetProgress());
        LevelController level = load.GetLevelController();
        Assert.NotSame(template, level.SceneObject);
        Assert.True(level.SceneObject.InScene);
        Assert.Null(level.Transform.Parent);
        // The copy keeps the template's local position, and having no parent makes that its world
        // position too.
        Assert.Equal(new Vector3(1, 2, 3), level.Transform.Position);
        Assert.False(template.InScene);

        LevelAsset.IAsyncLevelUnload unload = asset.UnLoadLevelAsync(level);

        Assert.True(unload.Finished());
        Assert.Equal(1f, unload.GetProgress());
        Assert.True(level.SceneObject.IsDestroyed);
        // Unloading destroys the copy and must spare the template, which later loads still need.
        Assert.False(template.IsDestroyed);
    }

    [Fact]
    public void UnloadInsideAFrameRemovesTheLevelAtTheEndOfThatFrame()
    {
        using var host = new HeadlessHost();
        SceneObject template = host.World.CreateDetached("Template");
        template.AddComponent<TestLevel>();
        var asset = new PrefabBasedLevelAsset().Set("levelPrefab", template);
        LevelController level = asset.LoadLevelImmediately();
        bool presentInFrame = false;
        var owner = host.Create<RoutineOwner>();
        // The routine stops at its first yield and resumes during the stepped frame, so the unload
        // happens while that frame is running.
        owner.StartRoutine(UnloadNextFrame());

        host.StepFrames(1);

        Assert.True(presentInFrame);
        Assert.True(level.SceneObject.IsDestroyed);

        System.Collections.IEnumerator UnloadNextFrame()
        {
            yield return Engine.Routines.Wait.NextFrame;
            asset.UnLoadLevelImmediately(level);
            // Read right after the unload: the level must still exist here, so code running later
            // in the frame can still reach it.
            presentInFrame = !level.SceneObject.IsDestroyed;
        }
    }

    [Fact]
    public void PrefabLevelWithoutAUsableTemplateIsAClearErrorAndAddsNothing()
    {
        using var host = new HeadlessHost();
        var missing = new PrefabBasedLevelAsset { Name = "missing" };
        var bare = new PrefabBasedLevelAsset { Name = "bare" }.Set("levelPrefab", host.World.CreateDetached("NoController"));

        Assert.Contains("levelPrefab", Assert.Throws<InvalidOperationException>(() => missing.LoadLevelAsync()).Message);
        Assert.Contains("NoController", Assert.Throws<InvalidOperationException>(() => bare.LoadLevelAsync()).Message);
        // The failed load must leave no half-made copy behind; the detached template itself is not
        // a root object.
        Assert.Empty(host.World.RootObjects);
    }

    [Fact]
    public void BaseLevelRaisesEachEventWithItselfAndCountsAsWon()
    {
        using var host = new HeadlessHost();
        var level = host.Create<LevelController>();
        var raised = new List<(string, LevelController)>();
        level.LevelStarted += l => raised.Add(("started", l));
        level.LevelPaused += l => raised.Add(("paused", l));
        level.LevelResumed += l => raised.Add(("resumed", l));
        // Held in a variable because removing a handler needs an equal delegate, and a second
        // lambda with the same text would not be one.
        Action<LevelController> ended = l => raised.Add(("ended", l));
        level.LevelEnded += ended;

        level.StartLevel();
        level.PauseLevel();
        level.ResumeLevel();
        level.EndLevel();
        level.LevelEnded -= ended;
        // Raised with the handler removed, so the list below must still hold a single "ended".
        level.EndLevel();

        Assert.Equal([("started", level), ("paused", level), ("resumed", level), ("ended", level)], raised);
        Assert.True(level.IsVictory());
    }
}
