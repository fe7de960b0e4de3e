using Engine;
using Engine.Input;
using Engine.UI;
using Vantrel;

/// <summary>
/// The audio settings: music and effects switches and volumes, written through the mixer control so they
/// are stored with the player's preferences. Opened by a button or Esc; while it is open a level in play
/// is paused and the game's clock stands still, so nothing happens behind the panel.
/// </summary>
public class SettingsPanel : Component
{
    [Configured] public MixerVolumeControl? volumeControl;
    [Configured] public StateGameController? gameController;

    /// <summary>The panel shown and hidden; another object than this one, so Esc is heard while it is closed.</summary>
    [Configured] public SceneObject? panel;

    [Configured] public Text? musicState;
    [Configured] public Text? effectsState;
    [Configured] public Image? musicLevel;
    [Configured] public Image? effectsLevel;

    /// <summary>How much one press of a volume button changes the volume (0 to 1).</summary>
    [Configured] public float volumeStep = 0.1f;

    private bool pausedGame;
    private float timeScaleBefore = 1f;

    public bool IsOpen => panel is { ActiveSelf: true };

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (panel is null || IsOpen) return;
        panel.SetActive(true);
        if (gameController is { CurrentState: StateGameController.State.Playing } controller)
        {
            controller.Pause();
            pausedGame = true;
            timeScaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        Refresh();
    }

    /// <summary>Hides the panel and resumes what it paused. The world saves the changed settings after the frame.</summary>
    public void Close()
    {
        if (panel is null || !IsOpen) return;
        panel.SetActive(false);
        if (pausedGame)
        {
            pausedGame = false;
            Time.TimeScale = timeScaleBefore;
            gameController?.Resume();
        }
    }

    public void ToggleMusic() => Change(c => c.IsBGMEnabled = !c.IsBGMEnabled);

    public void ToggleEffects() => Change(c => c.IsFXEnabled = !c.IsFXEnabled);

    public void MusicUp() => Change(c => c.BGMVol = Step(c.BGMVol, +1));

    public void MusicDown() => Change(c => c.BGMVol = Step(c.BGMVol, -1));

    public void EffectsUp() => Change(c => c.FXVol = Step(c.FXVol, +1));

    public void EffectsDown() => Change(c => c.FXVol = Step(c.FXVol, -1));

    /// <summary>Brings the switches' labels and the volume bars in line with the stored settings.</summary>
    public void Refresh()
    {
        if (volumeControl is not { } control) return;
        Show(musicState, musicLevel, control.IsBGMEnabled, control.BGMVol);
        Show(effectsState, effectsLevel, control.IsFXEnabled, control.FXVol);
    }

    protected override void OnCreate() => panel?.SetActive(false);

    // Not on creation: whoever loads the mixer control enables it after building the scene that names it.
    protected override void OnStart() => Refresh();

    protected override void OnFrame()
    {
        if (World.Input.GetKeyDown(Key.Escape)) Toggle();
    }

    protected override void OnDisable()
    {
        // A panel that goes away must not leave the game frozen.
        if (pausedGame) Close();
    }

    private void Change(Action<MixerVolumeControl> change)
    {
        if (volumeControl is null)
        {
            Log.Warning($"{this}: volumeControl is not set, so the settings cannot change.");
            return;
        }
        change(volumeControl);
        Refresh();
    }

    // Rounded to whole steps, so ten presses down from full land exactly on silence.
    private float Step(float volume, int direction)
    {
        float step = volumeStep > 0f ? volumeStep : 0.1f;
        return GameMath.Clamp01(MathF.Round(volume / step + direction) * step);
    }

    private static void Show(Text? state, Image? level, bool enabled, float volume)
    {
        if (state is not null) state.text = enabled ? "On" : "Off";
        if (level is not null) level.fillAmount = enabled ? volume : 0f;
    }
}
