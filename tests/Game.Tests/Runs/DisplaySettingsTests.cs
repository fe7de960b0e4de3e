/*
 * Checks the display card in the settings: its switches must act on the world's Display at once,
 * and the UI scale must last into the next run. Each persistence test uses two runs on one
 * GameFolders, the first saving and the second reading at start-up.
 */
using Engine.Input;
using Engine.Logging;

namespace Game.Tests.Runs;

/// <summary>The settings tab's Display &amp; play card: its switches change the world's display wishes and are kept.</summary>
[Collection(GameSingletons.Name)]
public class DisplaySettingsTests
{
    /// <summary>
    /// Needs a run that is already playing, where Escape opens the menu; the half second lets it
    /// settle.
    /// </summary>
    private static DisplaySettings Open(GameRun run)
    {
        run.Tap(Key.Escape);
        run.Host.StepSeconds(0.5);
        return run.World.FindComponent<DisplaySettings>()!;
    }

    [Fact]
    public void TheSwitchesShowAndChangeFullscreenAndTheUiScaleIsKeptInPercent()
    {
        using var folders = new GameFolders();
        using (var run = new GameRun(folders).UntilPlaying())
        {
            DisplaySettings card = Open(run);
            Assert.Equal("Off", UiKit.Caption(card.FullscreenSwitch!).text);
            card.FullscreenSwitch!.Click();
            run.Host.StepFrames(1);
            Assert.True(run.World.Display.Fullscreen);
            Assert.Equal("On", UiKit.Caption(card.FullscreenSwitch).text);

            // The choices are 100, 125, 150 and 200 percent, so index 3 is 200, stored as that
            // integer and applied as a factor of 2.
            card.ScaleButtons[3].Click();
            Assert.Equal(2f, run.World.Display.UiScale);
            Assert.Equal(200, run.World.Preferences.GetInt(PlayerPreferences.UiScaleKey));
            run.World.SavePreferences();
        }
        using var again = new GameRun(folders);
        Assert.Equal(2f, again.World.Display.UiScale);
    }

    [Theory]
    [InlineData(130, "preferences: UI_SCALE: 130 is not one of 100, 125, 150, 200; 100 is used.")]
    [InlineData(0, "preferences: UI_SCALE: 0 is not one of 100, 125, 150, 200; 100 is used.")]
    public void AStoredUiScaleThatIsNoChoiceIsOneWarningAndTheDefault(int percent, string warning)
    {
        using var folders = new GameFolders();
        using (var first = new GameRun(folders))
        {
            first.World.Preferences.SetInt(PlayerPreferences.UiScaleKey, percent);
            first.World.SavePreferences();
        }
        using var run = new GameRun(folders);
        Assert.Single(run.Host.Log.OfLevel(LogLevel.Warning), w => w.Message == warning);
        Assert.Equal(1f, run.World.Display.UiScale);
    }
}
