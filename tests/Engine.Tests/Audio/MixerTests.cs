/*
 * Checks how mixer levels in decibels become the gain a backend plays at. Setup routes a looping
 * source into a "Music" group below the master and exposes that group's volume under a parameter
 * name. Tests change levels through the parameter or the groups, step a frame so that the audio
 * system passes the result on, and read the gain from the recording backend.
 */
using Engine.Audio;
using Engine.Testing;

namespace Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// The source loops so that its voice is still there to be measured after further frames. The
    /// caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, RecordingAudioBackend Backend, AudioMixer Mixer, AudioSource Source) Setup()
    {
        var host = new HeadlessHost();
        var backend = new RecordingAudioBackend();
        host.World.AddSystem(new AudioSystem(backend));
        var mixer = new AudioMixer { Name = "Main" };
        AudioMixerGroup music = mixer.AddGroup("Music");
        mixer.ExposeVolume("BGM_Volume", music);
        var source = host.Create<AudioSource>("Music");
        source.clip = AudioClip.FromSamples("tone", new float[44100]);
        source.loop = true;
        source.outputGroup = music;
        return (host, backend, mixer, source);
    }

    /// <summary>
    /// Gain is 10 to the power of decibels / 20: -20 gives 0.1 and -6.0206 gives 0.5. At -80 and
    /// below the gain is exactly 0, where the formula would give 0.0001 for -80.
    /// </summary>
    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    public void ExposedLevelScalesWhatTheBackendPlays(float decibels, float gain)
    {
        var (host, backend, mixer, source) = Setup();
        using (host)
        {
            source.Play();
            host.StepFrames();
            Assert.Equal(1f, backend.GainOf(source.clip!)!.Value, 4);

            Assert.True(mixer.SetFloat("BGM_Volume", decibels));
            host.StepFrames();

            Assert.Equal(gain, backend.GainOf(source.clip!)!.Value, 4);
            // Setting 0 dB leaves the gain at 1, and an unchanged gain sends the backend no call.
            string[] expected = gain == 1f ? ["start"] : ["start", "gain"];
            Assert.Equal(expected, backend.Calls.Select(c => c.Kind));
        }
    }

    [Fact]
    public void GroupsMultiplyDownTheTreeAndSourceVolumeScalesToo()
    {
        var (host, backend, mixer, source) = Setup();
        using (host)
        {
            mixer.Master.VolumeDecibels = -6.0206f;
            mixer.FindGroup("Music")!.VolumeDecibels = -6.0206f;
            source.Volume = 0.5f;
            source.Play();
            host.StepFrames();

            // Master 0.5 times group 0.5 times source volume 0.5 is 0.125.
            Assert.Equal(0.125f, backend.GainOf(source.clip!)!.Value, 4);
        }
    }

    [Fact]
    public void UnknownParameterOrNonFiniteLevelChangesNothing()
    {
        var (host, _, mixer, _) = Setup();
        using (host)
        {
            Assert.True(mixer.SetFloat("BGM_Volume", -12f));
            Assert.False(mixer.SetFloat("FX_Volume", -80f));
            Assert.False(mixer.SetFloat("BGM_Volume", float.NaN));
            Assert.False(mixer.GetFloat("FX_Volume", out _));
            // The refused NaN has left the earlier level of -12 in place.
            Assert.True(mixer.GetFloat("BGM_Volume", out float level));
            Assert.Equal(-12f, level);
        }
    }

    /// <summary>
    /// Gain 0 has no finite value in decibels, so it maps to the floor of -80, which converts back
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    public void GainAndDecibelsConvertBothWays(float gain, float decibels)
    {
        Assert.Equal(decibels, Decibels.FromGain(gain), 3);
        Assert.Equal(gain, Decibels.ToGain(decibels), 4);
    }
}
