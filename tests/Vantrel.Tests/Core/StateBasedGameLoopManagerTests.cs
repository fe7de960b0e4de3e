/*
 * Drives the whole game scene and checks what the player sees: the end screen's visibility calls,
 * its title, and which buttons are active. Tests end a level through TestLevel.Finish, step one
 * frame for the result to arrive, then click buttons or call the controller. Hiding takes time, so
 * ScreenVisibility only records the request, and FinishHide plays the moment when the screen is
 * really gone.
 */
using Vantrel.Tests.Support;

namespace Vantrel.Tests.Core;

public class StateBasedGameLoopManagerTests
{
    /// <summary>
    /// The replay button is expected to be active in every state checked here. The restart button
    /// and the level text belong to play and share one flag, while the next button depends on a win
    /// alone.
    /// </summary>
    private static void AssertControls(GameScene scene, string title, bool next, bool inPlay)
    {
        Assert.Equal(title, scene.Title!.text);
        Assert.True(scene.ReplayButton!.SceneObject.ActiveSelf);
        Assert.Equal(next, scene.NextButton!.SceneObject.ActiveSelf);
        Assert.Equal(inPlay, scene.RestartButton!.SceneObject.ActiveSelf);
        Assert.Equal(inPlay, scene.LevelText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheFirstFrameStartsTheGameWithTheScreenHiddenAndInPlayControlsShown()
    {
        using var scene = new GameScene(wired: true);
        // Both objects start out opposite to what is expected, so the test fails unless the first
        // frame really sets them.
        scene.NextButton!.SceneObject.SetActive(true);
        scene.LevelText.SceneObject.SetActive(false);
        Assert.Null(scene.Controller.CurrentSession);

        scene.Host.StepFrames(1);

        Assert.Same(scene.Levels[0], scene.Session.LevelAsset);
        Assert.Equal(StateGameController.State.Playing, scene.Controller.CurrentState);
        Assert.Equal(["Hide"], scene.ScreenVisibility!.Calls);
        AssertControls(scene, "GAME OVER", next: false, inPlay: true);
    }

    [Theory]
    [InlineData(true, "VICTORY")]
    [InlineData(false, "GAME OVER")]
    public void TheEndOfALevelShowsTheScreenWithItsTitleAndButtons(bool won, string title)
    {
        using var scene = new GameScene(wired: true);
        scene.Host.StepFrames(1);

        scene.CurrentLevel.Finish(won);
        scene.Host.StepFrames(1);

        Assert.Equal(["Hide", "Show"], scene.ScreenVisibility!.Calls);
        AssertControls(scene, title, next: won, inPlay: false);
    }

    [Fact]
    public void NextAfterAWinPlaysTheFollowingPositionAndHidesTheScreen()
    {
        using var scene = new GameScene(wired: true);
        scene.Host.StepFrames(1);
        scene.CurrentLevel.Finish(won: true);
        scene.Host.StepFrames(1);

        scene.NextButton!.Click();

        Assert.Same(scene.Levels[1], scene.Session.LevelAsset);
        Assert.Equal("Level 2", scene.LevelText.text);
        Assert.Equal(["Hide", "Show", "Hide"], scene.ScreenVisibility!.Calls);
        // The screen fading out still reads as the win it was.
        AssertControls(scene, "VICTORY", next: true, inPlay: true);

        // Only now may the labels be reset. The running level is undecided and does not count as
        // won, which gives the loss title and no next button.
        scene.ScreenVisibility.FinishHide();

        AssertControls(scene, "GAME OVER", next: false, inPlay: true);
    }

    /// <summary>
    /// The first hide is still pending when the second win shows the screen again, and its late
    /// completion must leave the visible screen alone. It must not be remembered either, or the
    /// next hide would relabel the screen while it is still fading out.
    /// </summary>
    [Fact]
    public void AHideThatEndsAfterTheScreenCameBackDoesNotLetTheNextHideReLabelIt()
    {
        using var scene = new GameScene(wired: true);
        scene.Host.StepFrames(1);
        scene.CurrentLevel.Finish(won: true);
        scene.Host.StepFrames(1);
        scene.NextButton!.Click();
        scene.CurrentLevel.Finish(won: true);
        scene.Host.StepFrames(1);
        scene.ScreenVisibility!.FinishHide();
        AssertControls(scene, "VICTORY", next: true, inPlay: false);

        scene.NextButton.Click();

        AssertControls(scene, "VICTORY", next: true, inPlay: true);
    }

    /// <summary>
    /// A win on position 0 stores 0 and a loss leaves the counter at -1. Replay ignores the counter
    /// and takes the session's asset, so both cases load position 0 again.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, -1)]
    public void ReplayPlaysTheSameAssetAgain(bool won, int counter)
    {
        using var scene = new GameScene(wired: true);
        scene.Host.StepFrames(1);
        TestLevel first = scene.CurrentLevel;
        first.Finish(won);
        scene.Host.StepFrames(1);

        scene.ReplayButton!.Click();

        Assert.Same(scene.Levels[0], scene.Session.LevelAsset);
        Assert.NotSame(first, scene.CurrentLevel);
        Assert.Equal(counter, scene.Counter);
        Assert.Equal(StateGameController.State.Playing, scene.Controller.CurrentState);
        // Once the screen is gone, the new level is undecided, so the hidden screen falls back to the loss title.
        scene.ScreenVisibility!.FinishHide();
        AssertControls(scene, "GAME OVER", next: false, inPlay: true);
    }

    /// <summary>
    /// Replay needs a session to take its asset from and does nothing without one. Next works from
    /// the stored counter, so it can start the first level.
    /// </summary>
    [Fact]
    public void ReplayAndNextBeforeTheFirstFrameOnlyLoadForNext()
    {
        using var scene = new GameScene(wired: true);

        scene.ReplayButton!.Click();
        Assert.Null(scene.Controller.CurrentSession);
        scene.NextButton!.Click();

        Assert.Same(scene.Levels[0], scene.Session.LevelAsset);
    }

    /// <summary>
    /// Restarting from Playing leaves the state unchanged, so no handler runs and the marker title
    /// survives. With a pause there are three hides: the first start, the pause and the return to
    /// Playing. The title is rewritten without FinishHide here, because the screen was never shown.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "Hide" })]
    [InlineData(true, new[] { "Hide", "Hide", "Hide" })]
    public void ARestartRunsTheHandlersOnlyWhenItLeavesPause(bool paused, string[] screenCalls)
    {
        using var scene = new GameScene(wired: true);
        scene.Host.StepFrames(1);
        if (paused) scene.Controller.Pause();
        scene.Title!.text = "untouched";

        scene.Controller.StartLevel(scene.Session.LevelAsset);

        Assert.Equal(screenCalls, scene.ScreenVisibility!.Calls);
        Assert.Equal(paused ? "GAME OVER" : "untouched", scene.Title.text);
        Assert.True(scene.RestartButton!.SceneObject.ActiveSelf);
        Assert.True(scene.LevelText.SceneObject.ActiveSelf);
    }
}
