/*
 * Checks when a clip built from a generator function runs that function. The tests count the runs,
 * then touch the clip through its samples, its length, a playing voice or a world with a silent
 * backend. Making samples is put off until something needs them, and the result is kept, so the
 * count goes from 0 to 1 and stays there.
 */
using Engine.Audio;
using Engine.Testing;

namespace Engine.Tests.Audio;

public class GeneratedClipTests
{
    /// <summary>
    /// Makes a buffer of one repeated value and counts how often it was asked to.
    /// </summary>
    private sealed class Generator(int length, float value = 0.5f)
    {
        public int Runs { get; private set; }

        public float[] Make()
        {
            Runs++;
            return Enumerable.Repeat(value, length).ToArray();
        }
    }

    [Fact]
    public void Samples_are_made_once_on_first_use_and_checked_as_given_samples_are()
    {
        // The value 3 lies outside the sample range, so the check below for 1 shows that generated
        // samples are clamped.
        var generator = new Generator(8000, 3f);
        AudioClip clip = AudioClip.FromGenerator("tone", generator.Make, 1, 8000);
        Assert.Equal(0, generator.Runs);
        Assert.False(clip.IsReady);

        // 8000 samples at 8000 per second are 1 s.
        Assert.Equal(1f, clip.LengthSeconds);
        Assert.Equal(1f, clip.Samples[0]);
        clip.Prepare();

        Assert.Equal(1, generator.Runs);
        Assert.True(clip.IsReady);
    }

    [Fact]
    public void A_generator_that_makes_bad_samples_fails_when_they_are_first_needed()
    {
        AudioClip clip = AudioClip.FromGenerator("broken", () => [0f, float.NaN], 1, 8000);

        var error = Assert.Throws<ArgumentException>(() => clip.Prepare());
        Assert.Contains("'broken'", error.Message);
        // A bad sample rate is refused when the clip is created, without waiting for the samples
        // to be needed.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromGenerator("rate", () => [], 1, 10));
    }

    [Theory]
    // A silent world makes only what it must know: when a one-shot ends; never a looping clip.
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_world_without_sound_makes_a_clip_only_to_know_when_its_voice_ends(bool loop, bool made)
    {
        using var host = new HeadlessHost(framesPerSecond: 10);
        host.World.AddSystem(new AudioSystem(new SilentAudioBackend()));
        // 800 samples at 8000 per second last 0.1 s, one frame, so three frames take a voice that
        // does not loop past its end.
        var generator = new Generator(800);
        var source = host.Create<AudioSource>();
        source.clip = AudioClip.FromGenerator("music", generator.Make, 1, 8000);
        source.loop = loop;
        source.Play();

        host.StepFrames(3);

        Assert.Equal(made ? 1 : 0, generator.Runs);
        Assert.Equal(loop, source.IsPlaying);
    }

    [Fact]
    public void A_voice_is_at_zero_when_it_begins_without_its_clip_being_made()
    {
        using var host = new HeadlessHost(framesPerSecond: 10);
        var generator = new Generator(8000);
        var source = host.Create<AudioSource>();
        source.clip = AudioClip.FromGenerator("music", generator.Make, 1, 8000);
        source.loop = true;
        source.Play();

        // No audio system is added here: the source lists its voice as soon as Play returns.
        AudioVoice voice = source.Voices[0];

        Assert.Equal(0.0, voice.PositionAt(host.World.Time.RealTime));
        Assert.Equal(0, generator.Runs);
        // 1.25 s into a looping 1 s clip wraps to 0.25 s. The wrap needs the length, so this is
        // where the generator runs.
        Assert.Equal(0.25, voice.PositionAt(host.World.Time.RealTime + 1.25), 6);
        Assert.Equal(1, generator.Runs);
    }
}
