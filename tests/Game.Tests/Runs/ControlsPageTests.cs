/*
 * Drives the Controls page inside a full game run, using button clicks and simulated key presses,
 * and checks captions, live bindings and stored preferences. Tests open the page through the
 * in-game menu, click or focus a key button to start capturing, then tap the key to bind. Those
 * about persistence save the preferences and start a second run on the same GameFolders, which is
 * how the bindings reach it.
 */
using Engine.Input;

namespace Game.Tests.Runs;

/// <summary>The Controls page: listing, rebinding with a key press, Esc cancelling, swapping, resetting, keeping.</summary>
[Collection(GameSingletons.Name)]
public class ControlsPageTests
{
    /// <summary>
    /// The run must already be playing, since Escape has to open the menu. The half second lets the
    /// menu settle before the button is clicked, and the extra frame lets the page open.
    /// </summary>
    private static ControlsPage OpenControls(GameRun run)
    {
        run.Tap(Key.Escape);
        run.Host.StepSeconds(0.5);
        run.World.FindComponent<DisplaySettings>()!.ControlsButton!.Click();
        run.Host.StepFrames(1);
        ControlsPage page = run.World.FindComponent<ControlsPage>()!;
        Assert.True(page.IsOpen);
        return page;
    }

    private static string Caption(ControlsPage page, InputAction action, int slot) => UiKit.Caption(page.KeyButton(action, slot)).text;

    [Fact]
    public void APressedKeyTakesTheSlotSwapsWithItsOldOwnerAndIsKeptForTheNextRun()
    {
        using var folders = new GameFolders();
        using (var run = new GameRun(folders).UntilPlaying())
        {
            ControlsPage page = OpenControls(run);
            Assert.Equal("W", Caption(page, InputAction.WalkUp, 0));
            Assert.Equal("Ctrl+Q", Caption(page, InputAction.Quit, 0));

            page.KeyButton(InputAction.WalkUp, 0).Click();
            Assert.True(page.IsCapturing);
            Assert.Equal("Press a key", Caption(page, InputAction.WalkUp, 0));
            // D belonged to WalkRight, so taking it for WalkUp gives WalkRight the W that WalkUp
            // gives up, and neither action is left without a key.
            run.Tap(Key.D);

            Assert.False(page.IsCapturing);
            Assert.Equal("D", Caption(page, InputAction.WalkUp, 0));
            Assert.Equal("W", Caption(page, InputAction.WalkRight, 0));
            // Saved before the run is disposed, because the next run reads its bindings from the
            // folder they share.
            run.World.SavePreferences();
        }
        using (var again = new GameRun(folders).UntilPlaying())
        {
            Assert.True(again.World.Input.Bindings.HasKey(InputAction.WalkUp, Key.D));
            Assert.True(again.World.Input.Bindings.HasKey(InputAction.WalkRight, Key.W));
        }
    }

    [Fact]
    public void EscCancelsARebindAndTheEnterThatStartedItIsNotTaken()
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        ControlsPage page = OpenControls(run);
        // Focus and Enter take the keyboard's route to the button, unlike the clicks elsewhere.
        // The same Enter press must not be captured as the new key, so the page is still waiting
        // after the tap.
        run.World.UI.Focus.Set(page.KeyButton(InputAction.Pause, 0));
        run.Tap(Key.Enter);
        Assert.True(page.IsCapturing);
        run.Tap(Key.Escape);

        Assert.False(page.IsCapturing);
        // Escape is used up by the capture: it closes neither the page nor the menu behind it.
        Assert.True(page.IsOpen);
        Assert.Equal("P", Caption(page, InputAction.Pause, 0));
        Assert.True(run.World.FindComponent<GameMenu>()!.IsOpen);
    }

    [Fact]
    public void AChordWithModifiersIsBoundAndResetPutsEveryKeyBack()
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        ControlsPage page = OpenControls(run);
        page.KeyButton(InputAction.Fullscreen, 0).Click();
        run.Host.StepFrames(1);
        // Shift is held down around the tap of F. Pressing the modifier must not end the capture
        // by itself, or the slot would get Shift without the F.
        run.Host.Input.PressKey(Key.LeftShift);
        run.Tap(Key.F);
        run.Host.Input.ReleaseKey(Key.LeftShift);
        Assert.Equal("Shift+F", Caption(page, InputAction.Fullscreen, 0));

        page.ResetButton!.Click();
        Assert.Equal("F11", Caption(page, InputAction.Fullscreen, 0));
        // A fresh InputBindings gives the default text to compare with. Reset must change both the
        // bindings in use and the stored entry, without a separate save.
        Assert.Equal(new InputBindings().Write(), run.World.Input.Bindings.Write());
        Assert.Equal(new InputBindings().Write(), run.World.Preferences.GetString(PlayerPreferences.BindingsKey));
    }

    [Fact]
    public void EveryActionIsListedWithItsPadButtons()
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        ControlsPage page = OpenControls(run);
        foreach (InputAction action in InputBindings.AllActions)
            Assert.NotNull(page.KeyButton(action, 0));
        Assert.Equal("D-pad up", ControlsPage.PadText(PadButtons.DPadUp));
        Assert.Equal("A", ControlsPage.PadText(run.World.Input.Bindings.GetPad(InputAction.Confirm)));
    }

    [Fact]
    public void ADamagedBindingsEntryIsOneWarningAndTheDefaultKeys()
    {
        using var folders = new GameFolders();
        using (var first = new GameRun(folders))
        {
            // W is valid and Hyper+Up is not; one bad key discards the entire entry, so the
            // defaults apply to every action.
            first.World.Preferences.SetString(PlayerPreferences.BindingsKey, "WalkUp=W,Hyper+Up");
            first.World.SavePreferences();
        }
        using var run = new GameRun(folders);
        Assert.Single(run.Host.Log.OfLevel(Engine.Logging.LogLevel.Warning), w => w.Message == "preferences: KEY_BINDINGS: 'Hyper+Up' in 'WalkUp=W,Hyper+Up' is not a key; the default keys are used.");
        Assert.Equal(new InputBindings().Write(), run.World.Input.Bindings.Write());
    }
}
