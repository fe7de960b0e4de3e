/*
 * Follows StateGameController through starting, pausing, winning, losing and restarting levels,
 * and checks what it stores and shows. Each test builds a GameScene, which supplies the
 * controller, three levels by default, the preferences and the level text. The stored counter is
 * the position of the last level won, so StartNextLevel plays the one after it. Levels are ended
 * with Finish, and a frame is stepped before the outcome is read. RecordStates collects the state
 * changes and must be attached before the action under test.
 */
using Engine.Logging;
using Vantrel.Tests.Support;

namespace Vantrel.Tests.Core;

public class StateGameControllerTests
{
    private const string CounterKey = "PLAYER_ACHIEVED_LEVEL";

    private static List<StateGameController.State> RecordStates(GameScene scene)
    {
        var states = new List<StateGameController.State>();
        // The event carries no argument, so the state is read while it is being raised; reading it
        // later would show just the last one.
        scene.Controller.StateChanged += () => states.Add(scene.Controller.CurrentState);
        return states;
    }

    [Fact]
    public void FreshInstallLoadsTheFirstLevelAndShowsLevelOne()
    {
        using var scene = new GameScene();
        var states = RecordStates(scene);

        scene.Controller.StartNextLevel();

        Assert.Same(scene.Levels[0], scene.Session.LevelAsset);
        Assert.Equal("Level 1", scene.LevelText.text);
        Assert.Equal([StateGameController.State.Playing], states);
        // Starting a level writes nothing. With no stored key the counter reads -1, and -1 + 1
        // selects position 0, shown to the player as 1.
        Assert.Equal(-1, scene.Counter);
        Assert.False(scene.Preferences.HasKey(CounterKey));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void AWinStoresItsPositionAndTheNextStartPlaysTheFollowingOne(int won, int next)
    {
        using var scene = new GameScene();
        // The counter is put one before the level to be won, so that StartNextLevel plays exactly
        // that one. For the last row, 1 leads to level 2, the win stores 2, and the next position
        // 3 wraps round to 0.
        scene.Preferences.SetInt(CounterKey, won - 1);
        scene.Controller.StartNextLevel();
        Assert.Same(scene.Levels[won], scene.Session.LevelAsset);

        scene.CurrentLevel.Finish(won: true);
        scene.Host.StepFrames(1);

        Assert.Equal(StateGameController.State.GameEnded, scene.Controller.CurrentState);
        Assert.Equal(won, scene.Counter);

        scene.Controller.StartNextLevel();

        Assert.Same(scene.Levels[next], scene.Session.LevelAsset);
        Assert.Equal($"Level {next + 1}", scene.LevelText.text);
        Assert.Equal(StateGameController.State.Playing, scene.Controller.CurrentState);
        // The won level must be gone once the next one has started, leaving one level in the
        // scene.
        Assert.Same(scene.CurrentLevel, Assert.Single(scene.LevelsInScene));
    }

    [Fact]
    public void ALossKeepsTheCounterSoBothStartsPlayTheSameLevelAgain()
    {
        using var scene = new GameScene();
        scene.Preferences.SetInt(CounterKey, 0);
        scene.Controller.StartNextLevel();
        TestLevel lost = scene.CurrentLevel;

        lost.Finish(won: false);
        scene.Host.StepFrames(1);
        Assert.Equal(StateGameController.State.GameEnded, scene.Controller.CurrentState);
        Assert.Equal(0, scene.Counter);

        // The counter is still 0, so this start selects position 1 again, the level just lost.
        // StartLevel below reaches the same asset without using the counter, and both build a new
        // level object.
        scene.Controller.StartNextLevel();
        Assert.Same(scene.Levels[1], scene.Session.LevelAsset);
        TestLevel second = scene.CurrentLevel;

        scene.Controller.StartLevel(scene.Session.LevelAsset);
        Assert.Same(scene.Levels[1], scene.Session.LevelAsset);
        Assert.NotSame(second, scene.CurrentLevel);
        Assert.True(lost.IsDestroyed);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void AnAssetOutsideTheListShowsZeroAndAWinResetsTheCounter()
    {
        using var scene = new GameScene();
        scene.Preferences.SetInt(CounterKey, 1);
        PrefabBasedLevelAsset outsider = scene.NewLevelAsset("Outsider");

        scene.Controller.StartLevel(outsider);
        // An asset outside the list has position -1, so the text shows -1 + 1 = 0. The win then
        // stores -1 over the earlier 1, which sends the next start back to the first level.
        Assert.Equal("Level 0", scene.LevelText.text);
        scene.CurrentLevel.Finish(won: true);
        scene.Host.StepFrames(1);
        Assert.Equal(-1, scene.Counter);

        scene.Controller.StartNextLevel();
        Assert.Same(scene.Levels[0], scene.Session.LevelAsset);
    }

    [Fact]
    public void AnAssetListedTwiceShowsAndStoresItsFirstPosition()
    {
        // The counter 1 leads to position 2, which holds the same asset as position 0. Text and
        // counter are looked up from the asset, not from the position played, so they give "Level
        // 1" and 0.
        using var scene = new GameScene(levelCount: 2, storageList: s => [s.Levels[0], s.Levels[1], s.Levels[0]]);
        scene.Preferences.SetInt(CounterKey, 1);

        scene.Controller.StartNextLevel();
        Assert.Same(scene.Levels[0], scene.Session.LevelAsset);
        Assert.Equal("Level 1", scene.LevelText.text);
        scene.CurrentLevel.Finish(won: true);
        scene.Host.StepFrames(1);

        Assert.Equal(0, scene.Counter);
    }

    [Fact]
    public void RequestsWhileALoadRunsAreDroppedAndTheLevelLoadsOnce()
    {
        using var scene = new GameScene();
        var gated = new GatedLevelAsset(scene.Levels[2]);
        var states = RecordStates(scene);

        // The gate is closed, so this load stays pending. The two requests after it arrive during
        // the load and are dropped, not queued, as the single load counted below confirms.
        scene.Controller.StartLevel(gated);
        scene.Controller.StartLevel(gated);
        scene.Controller.StartNextLevel();
        scene.Host.StepFrames(3);
        // Until the load finishes there is no session and no state change, even after several
        // frames.
        Assert.Null(scene.Controller.CurrentSession);
        Assert.Empty(states);

        gated.Open = true;
        scene.Host.StepFrames(1);

        Assert.Equal(1, gated.Loads);
        Assert.Same(gated, scene.Session.LevelAsset);
        Assert.Single(scene.LevelsInScene);
        Assert.Equal([StateGameController.State.Playing], states);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheEndScreenPreparesTheNextLevelAStepAFrameUntilALevelStarts(bool startedMeanwhile)
    {
        SteppedLevelAsset? next = null;
        // The stepped asset takes four steps and notes the frame number of each. It is captured
        // here because it wraps a level that exists only once the scene is being built.
        using var scene = new GameScene(storageList: s => [s.Levels[0], next = new SteppedLevelAsset(s.Levels[1], 4, () => s.World.Time.FrameCount)]);
        scene.Controller.StartNextLevel();
        scene.CurrentLevel.Finish(won: true);

        scene.Host.StepFrames(1);
        long ended = scene.World.Time.FrameCount;
        Assert.Equal(StateGameController.State.GameEnded, scene.Controller.CurrentState);
        // No step is taken in the frame that ends the game; preparation begins in the following
        // one.
        Assert.Empty(next!.StepFrames);
        if (startedMeanwhile)
        {
            scene.Host.StepFrames(2);
            scene.Controller.StartLevel(scene.Levels[0]);
        }
        // Ten frames are more than the four steps need, so extra steps, or steps continuing after
        // another level has started, would show up in the list.
        scene.Host.StepFrames(10);

        Assert.Equal(startedMeanwhile ? [ended + 1, ended + 2] : [ended + 1, ended + 2, ended + 3, ended + 4], next.StepFrames);
    }

    [Fact]
    public void SubscribersAtTheEndStillReadTheCounterFromBeforeTheWin()
    {
        using var scene = new GameScene();
        scene.Preferences.SetInt(CounterKey, 0);
        // Nullable, so a missed GameEnded event stays null and cannot pass for a counter of 0.
        int? seenAtEnd = null;
        scene.Controller.StateChanged += () =>
        {
            if (scene.Controller.CurrentState == StateGameController.State.GameEnded) seenAtEnd = scene.Counter;
        };
        scene.Controller.StartNextLevel();

        scene.CurrentLevel.Finish(won: true);
        scene.Host.StepFrames(1);

        // The event is raised before the win is stored: a subscriber sees 0, and 1 is there
        // afterwards. Moving the write ahead of the event would break subscribers that compare
        // with the old value.
        Assert.Equal(0, seenAtEnd);
        Assert.Equal(1, scene.Counter);
    }

    [Fact]
    public void WithoutStorageStartNextLevelWarnsAndChangesNothing()
    {
        using var scene = new GameScene();
        scene.Controller.Set("levelStorage", null);
        var states = RecordStates(scene);

        scene.Controller.StartNextLevel();

        Assert.True(scene.Host.Log.Contains(LogLevel.Warning, "LevelStorage is null"));
        // The controller remains in its initial state and raises nothing, so a missing storage
        // leads to a warning and not to an exception.
        Assert.Equal(StateGameController.State.Prepare, scene.Controller.CurrentState);
        Assert.Empty(states);
        Assert.Null(scene.Controller.CurrentSession);
    }

    [Fact]
    public void PauseAndResumeOnlyActInTheirOwnStateAndLeaveTimeAlone()
    {
        using var scene = new GameScene();
        var states = RecordStates(scene);
        // Both calls come before any level runs and must be ignored, which is why the recorded
        // states begin with Playing.
        scene.Controller.Pause();
        scene.Controller.Resume();
        scene.Controller.StartNextLevel();
        var raised = new List<string>();
        // Subscribed after the start because these events belong to the level object, which is
        // created by loading.
        scene.CurrentLevel.LevelPaused += _ => raised.Add("paused");
        scene.CurrentLevel.LevelResumed += _ => raised.Add("resumed");

        scene.Controller.Resume();
        scene.Controller.Pause();
        scene.Controller.Pause();
        // Pausing is a change of state and a level event; the time scale is not touched, so a
        // level has to stop its own action.
        Assert.Equal(1f, scene.World.Time.TimeScale);
        scene.Controller.Resume();
        scene.Controller.Resume();

        Assert.Equal(["paused", "resumed"], raised);
        Assert.Equal([StateGameController.State.Playing, StateGameController.State.Pause, StateGameController.State.Playing], states);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARestartReloadsTheLevelAndRaisesAChangeOnlyFromPause(bool paused)
    {
        using var scene = new GameScene();
        scene.Controller.StartNextLevel();
        if (paused) scene.Controller.Pause();
        TestLevel old = scene.CurrentLevel;
        // Attached after the optional pause, so the list holds what the restart itself raises:
        // Playing when coming from Pause, and nothing when the state was Playing already.
        var states = RecordStates(scene);

        scene.Controller.StartLevel(scene.Session.LevelAsset);

        Assert.NotSame(old, scene.CurrentLevel);
        Assert.True(old.IsDestroyed);
        Assert.Equal(StateGameController.State.Playing, scene.Controller.CurrentState);
        Assert.Equal(paused ? [StateGameController.State.Playing] : [], states);

        // Finishing the new level must still end the game, which proves that the controller
        // listens to the replacement and not just to the first level.
        scene.CurrentLevel.Finish(won: true);
        scene.Host.StepFrames(1);
        Assert.Equal(StateGameController.State.GameEnded, scene.Controller.CurrentState);
    }

    [Fact]
    public void ARestartInsideAFrameRemovesTheOldLevelAtTheEndOfThatFrame()
    {
        using var scene = new GameScene();
        scene.Controller.StartNextLevel();
        TestLevel old = scene.CurrentLevel;
        var owner = scene.World.CreateObject("Restarter").AddComponent<RoutineOwner>();
        int levelsDuringFrame = 0;
        owner.StartRoutine(RestartNextFrame());

        scene.Host.StepFrames(1);

        Assert.Equal(2, levelsDuringFrame);
        Assert.True(old.IsDestroyed);
        Assert.Same(scene.CurrentLevel, Assert.Single(scene.LevelsInScene));

        System.Collections.IEnumerator RestartNextFrame()
        {
            yield return Engine.Routines.Wait.NextFrame;
            scene.Controller.StartLevel(scene.Session.LevelAsset);
            // Counted directly after the restart: the new level is already in the scene while the
            // old one waits for the end of the frame, which makes two.
            levelsDuringFrame = scene.LevelsInScene.Count;
        }
    }
}
