using Engine;
using Engine.Audio;
using Engine.Storage;

namespace Vantrel;

/// <summary>
/// The player's music and effects settings, kept in the preference store and pushed into the audio mixer
/// in decibels. A switched-off channel sits at -80 dB and keeps its stored volume for when it is back on.
/// </summary>
public class MixerVolumeControl : DataAsset
{
    private const float MinimumLinearVolume = 0.0001f;

    [Configured] public AudioMixer? mixer;
    [Configured] public string playerPrefPrefix = "AudioPreference_";

    private PreferenceStore? preferences;

    public AudioMixer? Mixer => mixer;

    public bool IsBGMEnabled
    {
        get => backgroundMusicEnabled.Value;
        set
        {
            backgroundMusicEnabled.Value = value;
            UpdateMixer();
        }
    }

    public bool IsFXEnabled
    {
        get => fXEnabled.Value;
        set
        {
            fXEnabled.Value = value;
            UpdateMixer();
        }
    }

    /// <summary>The stored music volume while music is on, else 0; a write while music is off is dropped.</summary>
    public float BGMVol
    {
        get => IsBGMEnabled ? backgroundVolume.Value : 0f;
        set
        {
            if (IsBGMEnabled) backgroundVolume.Value = value;
            UpdateMixer();
        }
    }

    public float FXVol
    {
        get => IsFXEnabled ? fXVolume.Value : 0f;
        set
        {
            if (IsFXEnabled) fXVolume.Value = value;
            UpdateMixer();
        }
    }

    // Built anew at every access, so a changed prefix takes effect at once.
    private PlayerPrefPersistent.Boolean backgroundMusicEnabled => new(Store, playerPrefPrefix + "_BGM_ON", true);

    private PlayerPrefPersistent.Boolean fXEnabled => new(Store, playerPrefPrefix + "_FX_ON", true);

    private PlayerPrefPersistent.Float backgroundVolume => new(Store, playerPrefPrefix + "_BGM_VOL", 1f);

    private PlayerPrefPersistent.Float fXVolume => new(Store, playerPrefPrefix + "_FX_VOL", 1f);

    private PreferenceStore Store =>
        preferences ?? throw new InvalidOperationException($"{this} is used before it was enabled with a preference store.");

    /// <summary>Called when the asset is loaded into a world: binds the store and brings the mixer in line.</summary>
    public void OnEnable(PreferenceStore store)
    {
        preferences = store;
        UpdateMixer();
    }

    public void UpdateMixer()
    {
        if (mixer is null) return;
        mixer.SetFloat("BGM_Volume", LinearToLogVolume(BGMVol));
        mixer.SetFloat("FX_Volume", LinearToLogVolume(FXVol));
        mixer.SetFloat("IMP_Volume", LinearToLogVolume(FXVol));
    }

    /// <summary>Decibels of a linear volume: 1 is 0 dB, 0.0001 and below are -80 dB.</summary>
    public float LinearToLogVolume(float linearScale) =>
        20f * MathF.Log10(Math.Clamp(linearScale, MinimumLinearVolume, 1f));
}
