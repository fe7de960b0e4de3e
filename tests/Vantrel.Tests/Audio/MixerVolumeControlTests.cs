/*
 * Checks how stored volume and on/off settings become decibel values on a mixer. The Control
 * helper builds a mixer with three exposed parameters and enables the control on the host's
 * preferences; the tests then set properties and read back the mixer and the stored keys. Settings
 * live in the preferences under a prefix, so a test that needs earlier settings writes them before
 * the control is enabled.
 */
using Engine.Audio;
using Engine.Testing;

namespace Vantrel.Tests.Audio;

public class MixerVolumeControlTests
{
    /// <summary>
    /// A parameter that GetFloat can't deliver fails here by name, instead of reading as 0 dB,
    /// which is full volume.
    /// </summary>
    private static float Decibels(AudioMixer mixer, string parameter)
    {
        Assert.True(mixer.GetFloat(parameter, out float value), $"{parameter} was never set");
        return value;
    }

    /// <summary>
    /// OnEnable is called by hand because the control is created as a plain object here, and it
    /// pushes the stored settings to the mixer at once.
    /// </summary>
    private static (MixerVolumeControl Control, AudioMixer Mixer) Control(HeadlessHost host)
    {
        var mixer = new AudioMixer();
        foreach (string parameter in new[] { "BGM_Volume", "FX_Volume", "IMP_Volume" })
            mixer.ExposeVolume(parameter, mixer.AddGroup(parameter));
        var control = new MixerVolumeControl { mixer = mixer };
        control.OnEnable(host.World.Preferences);
        return (control, mixer);
    }

    /// <summary>
    /// The values follow 20 * log10(linear): 0.1 gives -20 and 0.01 gives -40. Input outside 0.0001
    /// to 1 is limited to that range, so 0 and -1 give -80 instead of minus infinity or NaN, and 2
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.01f, -40f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(2f, 0f)]
    public void LinearVolumesBecomeDecibels(float linear, float decibels)
    {
        Assert.Equal(decibels, new MixerVolumeControl().LinearToLogVolume(linear), 3);
    }

    [Fact]
    public void AFreshInstallPlaysEverythingAtFullVolume()
    {
        using var host = new HeadlessHost();
        var (control, mixer) = Control(host);

        Assert.True(control.IsBGMEnabled);
        Assert.True(control.IsFXEnabled);
        Assert.Equal(0f, Decibels(mixer, "BGM_Volume"));
        Assert.Equal(0f, Decibels(mixer, "FX_Volume"));
        Assert.Equal(0f, Decibels(mixer, "IMP_Volume"));
    }

    [Fact]
    public void TheEffectsVolumeDrivesBothEffectGroups()
    {
        using var host = new HeadlessHost();
        var (control, mixer) = Control(host);

        control.FXVol = 0.01f;

        Assert.Equal(-40f, Decibels(mixer, "FX_Volume"), 3);
        Assert.Equal(-40f, Decibels(mixer, "IMP_Volume"), 3);
        Assert.Equal(0f, Decibels(mixer, "BGM_Volume"));
        Assert.Equal(0.01f, host.World.Preferences.GetFloat("AudioPreference__FX_VOL"));
    }

    [Fact]
    public void AMutedChannelIsSilentAndKeepsItsVolumeForLater()
    {
        using var host = new HeadlessHost();
        var (control, mixer) = Control(host);
        control.BGMVol = 0.1f;

        control.IsBGMEnabled = false;
        // A volume written while muted is dropped: the getter reads 0 now, and 0.1 rather than 0.5
        // comes back after unmuting.
        control.BGMVol = 0.5f;
        Assert.Equal(-80f, Decibels(mixer, "BGM_Volume"));
        Assert.Equal(0f, control.BGMVol);

        control.IsBGMEnabled = true;
        Assert.Equal(0.1f, control.BGMVol);
        Assert.Equal(-20f, Decibels(mixer, "BGM_Volume"), 3);
        // The default of -1 differs from the expected 1, which proves that the key was written.
        Assert.Equal(1, host.World.Preferences.GetInt("AudioPreference__BGM_ON", -1));
    }

    [Fact]
    public void AChangedPrefixReadsAndWritesOtherKeysAndLeavesTheOldOnes()
    {
        using var host = new HeadlessHost();
        var (control, _) = Control(host);
        control.FXVol = 0.3f;

        control.playerPrefPrefix = "Other_";
        // No Other_ key exists yet, so this is the default; the new prefix applies without
        // enabling the control again.
        Assert.Equal(1f, control.FXVol);
        control.IsFXEnabled = false;

        Assert.Equal(0.3f, host.World.Preferences.GetFloat("AudioPreference__FX_VOL"));
        Assert.Equal(1, host.World.Preferences.GetInt("AudioPreference__FX_ON", 1));
        Assert.Equal(0, host.World.Preferences.GetInt("Other__FX_ON", 1));
    }

    [Fact]
    public void WithoutAMixerTheSettingsAreStillStored()
    {
        using var host = new HeadlessHost();
        var control = new MixerVolumeControl();
        control.OnEnable(host.World.Preferences);

        control.BGMVol = 0.25f;

        Assert.Null(control.Mixer);
        Assert.Equal(0.25f, control.BGMVol);
    }

    [Fact]
    public void StoredSettingsReachTheMixerWhenTheControlIsEnabled()
    {
        using var host = new HeadlessHost();
        host.World.Preferences.SetInt("AudioPreference__FX_ON", 0);
        host.World.Preferences.SetFloat("AudioPreference__BGM_VOL", 0.1f);

        var (_, mixer) = Control(host);

        Assert.Equal(-20f, Decibels(mixer, "BGM_Volume"), 3);
        Assert.Equal(-80f, Decibels(mixer, "FX_Volume"));
        Assert.Equal(-80f, Decibels(mixer, "IMP_Volume"));
    }
}
