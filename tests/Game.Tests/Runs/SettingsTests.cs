/*
 * Operates the settings panel by key, pointer and simulated clicks, and follows the changes into
 * the mixer, the materials, the interface and the stored preferences. Persistence is tested by
 * ending one run and starting another on the same folders. Labels and controls are found by their
 * object paths, so renaming objects in the scene breaks these tests. The colour mode is static
 * state that outlives a run, which is why its test restores it at the end.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.SceneData;
using Engine.UI;
using Vantrel;

namespace Game.Tests.Runs;

[Collection(GameSingletons.Name)]
public class SettingsTests
{
    /// <summary>
    /// Common prefix of the panel's object paths; a row and control are appended, as in
    /// "/Music/Switch".
    /// </summary>
    private const string Card = "Menu/Screen/Pages/SettingsPage/Card";

    [Fact]
    public void EscOpensThePanelAndPausesTheGameUntilItCloses()
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(1);
        using var run = new GameRun(folders).UntilPlaying();
        Assert.False(run.Settings.IsOpen);

        run.Tap(Key.Escape);
        Assert.True(run.Settings.IsOpen);
        Assert.Equal(StateGameController.State.Pause, run.Controller.CurrentState);
        Assert.Equal(0f, run.World.Time.TimeScale);

        run.Tap(Key.Escape);
        Assert.False(run.Settings.IsOpen);
        Assert.Equal(StateGameController.State.Playing, run.Controller.CurrentState);
        Assert.Equal(1f, run.World.Time.TimeScale);
    }

    [Fact]
    public void TheSettingsButtonOpensThePanelWithAClickOfThePointer()
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(1);
        using var run = new GameRun(folders).UntilPlaying();
        Vector2 centre = run.Object("HUD/SettingsButton").GetComponent<RectTransform>()!.ScreenRect.Center;

        // Press and release get a frame each, so the interface sees the pointer down before it
        // sees it up.
        run.Host.Input.PressPointer(centre);
        run.Host.StepFrames(1);
        run.Host.Input.ReleasePointer();
        run.Host.StepFrames(1);

        Assert.True(run.Settings.IsOpen);
        Assert.True(run.World.UI.PressStartedOverUi);
    }

    [Fact]
    public void ChangesOnThePanelReachTheMixerAndAreKeptForTheNextRun()
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(1);
        // The inner block disposes the first run before the second starts, so the later values
        // must come from what was kept in the shared folders.
        using (var run = new GameRun(folders).UntilPlaying())
        {
            run.Tap(Key.Escape);
            run.Click($"{Card}/Music/Switch");
            // Effects start at full volume and a click lowers them by 0.1, so three clicks give 1
            // - 0.3 = 0.7.
            for (int i = 0; i < 3; i++) run.Click($"{Card}/Effects/Down");
            run.Click($"{Card}/ResumeButton");
            run.Host.StepFrames(1);

            Assert.False(run.Settings.IsOpen);
            Assert.Equal("Off", Label(run, "Music"));
            AssertMixer(run, musicDecibels: -80f, effectsVolume: 0.7f);
        }

        using var again = new GameRun(folders).UntilPlaying();
        again.Tap(Key.Escape);
        MixerVolumeControl control = again.World.GetSystem<ContentLibrary>()!.LoadAsset<MixerVolumeControl>(TriadGame.MixerControlPath);
        Assert.False(control.IsBGMEnabled);
        Assert.Equal(0.7f, control.FXVol, 1e-5f);
        Assert.Equal(("Off", "On"), (Label(again, "Music"), Label(again, "Effects")));
        Assert.Equal(0.7f, again.Object($"{Card}/Effects/Level/Fill").GetComponent<Image>()!.fillAmount, 1e-5f);
        AssertMixer(again, musicDecibels: -80f, effectsVolume: 0.7f);
        // Music at -80 dB corresponds to an amplitude of 10^(-80/20) = 0.0001, below the limit of
        // 0.001.
        Assert.True(again.Object("Music/Calm").GetComponent<AudioSource>()!.OutputGroup!.Gain < 1e-3f);
    }

    [Fact]
    public void VolumeStepsStopAtSilenceAndFull()
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(1);
        using var run = new GameRun(folders).UntilPlaying();
        MixerVolumeControl control = run.World.GetSystem<ContentLibrary>()!.LoadAsset<MixerVolumeControl>(TriadGame.MixerControlPath);
        run.Tap(Key.Escape);

        run.Click($"{Card}/Music/Up");
        Assert.Equal(1f, control.BGMVol);
        // Ten steps of 0.1 already reach zero from full; the other two must have no effect.
        for (int i = 0; i < 12; i++) run.Click($"{Card}/Music/Down");
        Assert.Equal(0f, control.BGMVol);
        // Zero volume and switched off are separate states: stepping down to silence leaves the
        // music enabled.
        Assert.True(control.IsBGMEnabled);
        // One step up gives 0.1 at once, so the surplus presses below zero were not counted.
        run.Click($"{Card}/Music/Up");
        Assert.Equal(0.1f, control.BGMVol, 1e-6f);
    }

    [Fact]
    public void ColourChoicesStepThroughTheModesReachTheFightersAndAreKeptForTheNextRun()
    {
        using var folders = new GameFolders();
        try
        {
            using (var run = new GameRun(folders).UntilPlaying())
            {
                // Keeps the hero's own material, found by name among all its parts, so that the
                // same instance can be read again after the palette changes.
                Engine.Rendering.Material tunic = Player.Instance.SceneObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true)
                    .SelectMany(r => r.materials).First(m => m.Name == "Wood tunic");
                // The colour before the change is the base from which the expected painted colour
                // is computed below.
                Color made = tunic.Color;
                run.Tap(Key.Escape);
                Assert.Equal("Standard", ColourLabel(run, "Colours/Mode"));
                run.Click($"{Card}/Colours/Mode");
                run.Click($"{Card}/Outlines/Switch");
                run.Host.StepFrames(1);
                Assert.Equal(("Deuteranopia", "On"), (ColourLabel(run, "Colours/Mode"), ColourLabel(run, "Outlines/Switch")));
                Assert.Equal(ElementPalette.Deuteranopia.Wood, run.Object($"{Card}/Colours/Preview1").GetComponent<Image>()!.color);
                run.Click($"{Card}/ResumeButton");
                run.Host.StepFrames(2);

                Player hero = Player.Instance;
                Assert.All(hero.SceneObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true), part => Assert.True(part.outlined));
                Assert.Equal(ElementPaint.Paint(made, 1, ElementPalette.Deuteranopia), tunic.Color);
                Assert.NotEqual(made, tunic.Color);
                // The hero's rounds (reused from the hero's creation on) follow, and so do the decorative
                // strips and the level cards' accents.
                Engine.Rendering.Material fireRound = hero.fireShooting.round.GetComponentInChildren<Engine.Rendering.MeshRenderer>()!.materials[0];
                // The fire round is painted as element 2 from its own base colour, whereas the
                // wood tunic uses element 1.
                Assert.Equal(ElementPaint.Paint(Color.FromHex("#FFC07A"), 2, ElementPalette.Deuteranopia), fireRound.Color);
                Assert.Equal(ElementPalette.Deuteranopia.Fire, run.Object("HUD/LevelText/Fire").GetComponent<Image>()!.color);
                ElementPalette d = ElementPalette.Deuteranopia;
                var cards = run.World.FindComponent<LevelSelect>(includeInactive: true)!.Cards;
                Assert.NotEmpty(cards);
                Assert.All(cards, card => Assert.Contains(card.accent!.color, new[] { d.Wood, d.Fire, d.Water }));
            }

            using var again = new GameRun(folders).UntilPlaying();
            Assert.Same(ElementPalette.Deuteranopia, ColourMode.Palette);
            Assert.True(ColourMode.Outlines);
            again.Tap(Key.Escape);
            // One click led from Standard to Deuteranopia in the first run; three more complete
            // the cycle, so four clicks return to the start.
            for (int i = 0; i < 3; i++) again.Click($"{Card}/Colours/Mode");
            Assert.Equal("Standard", ColourLabel(again, "Colours/Mode"));
            Assert.Equal("standard", again.World.Preferences.GetString(ColourMode.PaletteKey));
        }
        finally
        {
            // Resets the static colour mode from a preference file this test does not write, even
            // after a failed assertion, so that the chosen palette does not leak into other tests.
            // The second run is already disposed by now, while the folders still exist.
            ColourMode.Load(new Engine.Storage.PreferenceStore(Path.Join(folders.Data, "none.json"), new Engine.Logging.Log()));
        }
    }

    /// <summary>
    /// Takes a path that may span several levels, such as "Outlines/Switch", unlike the row helper
    /// below, which adds the switch itself.
    /// </summary>
    private static string ColourLabel(GameRun run, string control) =>
        run.Object($"{Card}/{control}/Label").GetComponent<Text>()!.text;

    private static string Label(GameRun run, string row) =>
        run.Object($"{Card}/{row}/Switch/Label").GetComponent<Text>()!.text;

    /// <summary>
    /// Expects music in decibels but effects as a linear volume, converted by 20 * log10(v): 0.7
    /// gives about -3.1 dB. The effects volume must be above zero, since the logarithm of zero is
    /// negative infinity. Impacts have no setting of their own here and must equal the effects.
    /// </summary>
    private static void AssertMixer(GameRun run, float musicDecibels, float effectsVolume)
    {
        AudioMixer mixer = run.World.GetSystem<ContentLibrary>()!.LoadAsset<MixerVolumeControl>(TriadGame.MixerControlPath).Mixer!;
        Assert.True(mixer.GetFloat("BGM_Volume", out float music));
        Assert.True(mixer.GetFloat("FX_Volume", out float effects));
        Assert.True(mixer.GetFloat("IMP_Volume", out float impacts));
        Assert.Equal(musicDecibels, music, 1e-3f);
        Assert.Equal(20f * MathF.Log10(effectsVolume), effects, 1e-3f);
        Assert.Equal(effects, impacts);
    }
}
