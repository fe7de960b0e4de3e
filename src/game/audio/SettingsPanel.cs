using Engine.Configuration;
using Engine.Logging;
using Engine.Maths;
using Engine.Scene;
using Engine.UI;
using Vantrel;

/// <summary>
/// The audio settings on the menu's settings tab: music and effects switches and volumes, written through the
/// mixer control so they are stored with the player's preferences. Opening and closing them opens and
/// closes the menu at this tab (the Settings button, Esc), which pauses a level in play.
/// </summary>
public class SettingsPanel : Component
{
    [Configured] public MixerVolumeControl? volumeControl;
    [Configured] public GameMenu? menu;

    [Configured] public Text? musicState;
    [Configured] public Text? effectsState;
    [Configured] public Image? musicLevel;
    [Configured] public Image? effectsLevel;

    /// <summary>How much one press of a volume button changes the volume (0 to 1).</summary>
    [Configured] public float volumeStep = 0.1f;

    public bool IsOpen => menu is { IsOpen: true, CurrentTab: GameMenu.SettingsTab };

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open() => menu?.Open(GameMenu.SettingsTab);

    public void Close() => menu?.Close();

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

    // Each time the tab shows: the settings may have changed since (another run, the mixer control's load).
    protected override void OnEnable() => Refresh();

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
