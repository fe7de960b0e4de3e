/*
 * Exercises pausing, resuming and quitting by key, pad, focus change and button click, then reads
 * the overlay, game state, time scale and mixer. The tests start from a run that is already
 * playing with a pad connected, and step frames between input and assertion where the effect needs
 * time. Pausing sets the time scale to zero, so checks made under the overlay depend on frames
 * that still advance while game time stands still.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Vantrel;

namespace Game.Tests.Runs;

/// <summary>The pause overlay and quitting from inside, driven through the input layer, headless.</summary>
[Collection(GameSingletons.Name)]
public class PauseTests
{
    /// <summary>
    /// Looks the screen up in the world on each call, so no reference is held between steps; a
    /// missing component would fail at the first member access.
    /// </summary>
    private static PauseScreen Pause(GameRun run) => run.World.FindComponent<PauseScreen>()!;

    /// <summary>
    /// The caller owns the returned run and disposes it. Declaring the folders first makes them
    /// outlive the run, because using declarations dispose in reverse order.
    /// </summary>
    private static GameRun Playing(GameFolders folders)
    {
        var run = new GameRun(folders).UntilPlaying();
        run.Host.Input.ConnectPad(true);
        return run;
    }

    /// <summary>
    /// The pairs show that the resuming key need not be the pausing one: Escape and Backspace close
    /// the overlay as well as P.
    /// </summary>
    [Theory]
    [InlineData(Key.P, Key.P)]
    [InlineData(Key.Pause, Key.Escape)]
    [InlineData(Key.P, Key.Backspace)]
    public void APauseKeyStopsThePlayUnderTheOverlayUntilResumed(Key pause, Key resume)
    {
        using var folders = new GameFolders();
        using var run = Playing(folders);
        Vector3 start = Player.In(run.World)!.Transform.Position;

        run.Tap(pause);
        // W is pressed and not released, so it is held both under the pause and after it.
        run.Host.Input.PressKey(Key.W);
        run.Host.StepFrames(60);

        Assert.True(Pause(run).IsShown);
        Assert.Equal(StateGameController.State.Pause, run.Controller.CurrentState);
        Assert.Equal(0f, run.World.Time.TimeScale);
        Assert.Equal(start, Player.In(run.World)!.Transform.Position);
        Assert.False(run.World.FindComponent<GameMenu>()!.IsOpen);

        run.Tap(resume);
        run.Host.StepFrames(30);
        Assert.False(Pause(run).IsShown);
        Assert.Equal(StateGameController.State.Playing, run.Controller.CurrentState);
        // W is still down from before, so 30 frames after resuming the hero must have gained more
        // than 0.2 along Z without a new key press.
        Assert.True(Player.In(run.World)!.Transform.Position.Z > start.Z + 0.2f);
    }

    [Theory]
    [InlineData(PadButtons.B)]
    [InlineData(PadButtons.Start)]
    [InlineData(PadButtons.Back)]
    public void ThePadsBackButtonPausesAndBStartOrBackAgainResume(PadButtons resume)
    {
        using var folders = new GameFolders();
        using var run = Playing(folders);
        run.Tap(PadButtons.Back);
        Assert.True(Pause(run).IsShown);
        run.Tap(resume);
        Assert.False(Pause(run).IsShown);
        Assert.Equal(StateGameController.State.Playing, run.Controller.CurrentState);
    }

    [Fact]
    public void LosingFocusShowsTheOverlayWhichStaysWhenFocusComesBackAndTheSettingTurnsItOff()
    {
        using var folders = new GameFolders();
        using var run = Playing(folders);
        run.World.Focus.Report(false);
        run.Host.StepFrames(2);
        // Focus returns before the assertions, which proves that regaining it does not resume the
        // game by itself.
        run.World.Focus.Report(true);
        run.Host.StepFrames(10);
        Assert.True(Pause(run).IsShown);
        Assert.Equal(StateGameController.State.Pause, run.Controller.CurrentState);

        // Resuming first gives the second focus loss a hidden overlay to start from; otherwise the
        // final check could not tell whether the setting worked.
        Pause(run).ResumeButton!.Click();
        Pause(run).PauseOnFocusLoss = false;
        run.World.Focus.Report(false);
        run.Host.StepFrames(2);
        Assert.False(Pause(run).IsShown);
        // The fallback passed here is 1, so reading 0 proves that the switched-off setting was
        // stored.
        Assert.Equal(0, run.World.Preferences.GetInt(PauseScreen.PauseOnFocusLossKey, 1));
    }

    [Fact]
    public void TheSoundFadesDownUnderThePauseOnRealTimeAndBackAfter()
    {
        using var folders = new GameFolders();
        using var run = Playing(folders);
        AudioMixerGroup master = Pause(run).master!;
        Assert.Equal(0f, master.VolumeDecibels);

        run.Tap(Key.P);
        // Read straight after the tap, the level must lie strictly between 0 and -18 dB, which
        // rules out both a jump to the end and a fade that has not begun. One second later it has
        // arrived, although the time scale is zero.
        float early = master.VolumeDecibels;
        run.Host.StepSeconds(1);
        Assert.InRange(early, -17.9f, -0.1f);
        Assert.Equal(-18f, master.VolumeDecibels);

        run.Tap(Key.P);
        run.Host.StepSeconds(1);
        Assert.Equal(0f, master.VolumeDecibels);
    }

    [Fact]
    public void EnterPressesTheButtonInFocusAndTheArrowsMoveIt()
    {
        using var folders = new GameFolders();
        using var run = Playing(folders);
        run.Tap(Key.P);
        Assert.Equal(Pause(run).ResumeButton, run.World.UI.Focus.Focused);
        Assert.False(run.World.UI.Focus.RingShown);

        // Focus starts on the resume button without a ring; the first arrow key both moves it and
        // makes the ring visible, which is checked in the draw commands too.
        run.Tap(Key.Down);
        Assert.Equal(Pause(run).MenuButton, run.World.UI.Focus.Focused);
        Assert.True(run.World.UI.Focus.RingShown);
        Assert.Contains(run.World.UI.DrawCommands, c => c.Kind == Engine.UI.UiDrawKind.Outline);
        run.Tap(Key.Enter);

        // The menu button swaps the overlay for the game menu, so the state remains Pause rather
        // than returning to Playing.
        Assert.False(Pause(run).IsShown);
        Assert.True(run.World.FindComponent<GameMenu>()!.IsOpen);
        Assert.Equal(StateGameController.State.Pause, run.Controller.CurrentState);
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pause")]
    [InlineData("settings")]
    public void QuitFromInsideAsksTheHostToEnd(string how)
    {
        using var folders = new GameFolders();
        using var run = Playing(folders);
        Assert.False(run.World.Display.QuitRequested);
        switch (how)
        {
            case "keys":
                // Control is pressed without release so that it is still down when Q is tapped.
                run.Host.Input.PressKey(Key.LeftControl);
                run.Tap(Key.Q);
                break;
            case "pause":
                run.Tap(Key.P);
                Pause(run).QuitButton!.Click();
                break;
            // Takes the "settings" case: Escape opens the settings panel, which has a quit button
            // of its own.
            default:
                run.Tap(Key.Escape);
                run.Host.StepFrames(2);
                run.World.FindComponent<DisplaySettings>()!.QuitButton!.Click();
                break;
        }
        Assert.True(run.World.Display.QuitRequested);
    }

    [Fact]
    public void QWithoutCtrlDoesNotQuit()
    {
        using var folders = new GameFolders();
        using var run = Playing(folders);
        run.Tap(Key.Q);
        Assert.False(run.World.Display.QuitRequested);
    }
}
