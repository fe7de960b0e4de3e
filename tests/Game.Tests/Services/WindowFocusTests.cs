/*
 * Checks how window focus and the settings panel share the game's time scale. Each test plays a
 * plain level, reports the focus lost and regained, and steps frames between to see whether game
 * time moves.
 */
using Engine.Input;
using Vantrel;

namespace Game.Tests.Services;

[Collection(GameSingletons.Name)]
public class WindowFocusTests
{
    [Fact]
    public void LosingFocusFreezesGameTimeAndRegainingItRestoresTheScaleFromBefore()
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(1);
        using var run = new GameRun(folders).UntilPlaying();

        run.World.Focus.Report(false);
        // Read before any frame is stepped, so the 30 frames that follow must add nothing to it.
        double frozenAt = run.World.Time.FrameTime;
        run.Host.StepFrames(30);

        Assert.Equal(0f, run.World.Time.TimeScale);
        Assert.Equal(frozenAt, run.World.Time.FrameTime);
        run.World.Focus.Report(true);
        run.Host.StepFrames(1);
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.True(run.World.Time.FrameTime > frozenAt);
    }

    [Fact]
    public void RegainingFocusWhileTheSettingsPanelIsOpenKeepsThePanelsPause()
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(1);
        using var run = new GameRun(folders).UntilPlaying();
        run.Tap(Key.Escape);
        Assert.True(run.Settings.IsOpen);

        run.World.Focus.Report(false);
        run.Host.StepFrames(5);
        run.World.Focus.Report(true);
        run.Host.StepFrames(5);

        // The scale before the focus was lost was already 0, so regaining it must not start the
        // game; only the second Escape does.
        Assert.Equal(0f, run.World.Time.TimeScale);
        Assert.Equal(StateGameController.State.Pause, run.Controller.CurrentState);
        run.Tap(Key.Escape);
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.Equal(StateGameController.State.Playing, run.Controller.CurrentState);
    }
}
