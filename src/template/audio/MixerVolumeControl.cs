using Engine.Audio;
using Engine.Configuration;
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
    private PlayerPrefPersistent.Boolean backgroundMusicEnabled => Switch("_BGM_ON");

    private PlayerPrefPersistent.Boolean fXEnabled => Switch("_FX_ON");

    private PlayerPrefPersistent.Float backgroundVolume => Volume("_BGM_VOL");

    private PlayerPrefPersistent.Float fXVolume => Volume("_FX_VOL");

    private PreferenceStore Store =>
        preferences ?? throw new InvalidOperationException($"{this} is used before it was enabled with a preference store.");

    /// <summary>
    /// Enables the asset in a world: binds the store the settings live in and brings the mixer in line.
    /// Whoever loads the asset for a world calls it once.
    /// </summary>
    public void OnEnable(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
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

    private PlayerPrefPersistent.Boolean Switch(string suffix)
    {
        var value = new PlayerPrefPersistent.Boolean(playerPrefPrefix + suffix, true);
        value.Init(Store);
        return value;
    }

    private PlayerPrefPersistent.Float Volume(string suffix)
    {
        var value = new PlayerPrefPersistent.Float(playerPrefPrefix + suffix, 1f);
        value.Init(Store);
        return value;
    }
}
