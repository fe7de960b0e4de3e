/*
 * Tests the limiter alone and the mixer that adds voices into interleaved stereo blocks. The
 * limiter tests send sine buffers through Process, which rewrites them in place, and compare the
 * result with the input or the ceiling. The mixer test starts two voices by hand, renders one
 * block and checks single frames. Output comes out late, so the delay is measured from the first
 * nonzero value.
 */
using Engine.Audio;
using Engine.Testing;

namespace Engine.Tests.Audio;

public class SoftwareMixerTests
{
    private const int Rate = SoftwareMixer.OutputRate;

    [Fact]
    public void AQuietMixPassesTheLimiterUnchangedOnlyLater()
    {
        var limiter = new Limiter(-1f, Rate);
        float[] input = Sine(0.3f, Rate / 10), output = (float[])input.Clone();
        limiter.Process(output);
        // Counted in floats, two per frame. The sine's first frame is zero in both buffers, so it
        // cancels out.
        int delay = Array.FindIndex(output, v => v != 0f) - Array.FindIndex(input, v => v != 0f);
        Assert.True(delay > 0);
        for (int i = delay; i < output.Length; i++) Assert.Equal(input[i - delay], output[i], 1e-6f);
        Assert.Equal(1f, limiter.LowestGain);
    }

    [Fact]
    public void ALoudBurstStaysUnderTheCeilingAndTheLevelComesBackAfter()
    {
        var limiter = new Limiter(-1f, Rate);
        float[] burst = Sine(3f, Rate / 2);
        limiter.Process(burst);
        Assert.All(burst, v => Assert.True(MathF.Abs(v) <= limiter.Ceiling + 1e-6f));
        Assert.True(MathF.Abs(burst.Max()) > limiter.Ceiling * 0.95f, "the burst was turned down further than it needed");

        // The same limiter enters this quiet buffer with its gain still lowered, and has two
        // seconds to raise it.
        float[] after = Sine(0.3f, Rate * 2);
        limiter.Process(after);
        Assert.True(limiter.Gain > 0.99f, $"gain {limiter.Gain} two seconds after");
    }

    [Fact]
    public void VoicesAddUpFromWhereTheyStartAndALoopingOneWrapsRound()
    {
        using var host = new HeadlessHost();
        var source = host.Create<AudioSource>();
        var mixer = new SoftwareMixer(busDecibels: 0f);
        // Sample i has the value i / 1000, so an output value tells which sample it came from.
        AudioClip ramp = AudioClip.FromSamples("ramp", [.. Enumerable.Range(0, 100).Select(i => i / 1000f)]);
        source.clip = ramp;
        source.loop = true;
        source.Play();
        source.PlayOneShot(ramp, 0.5f);
        AudioVoice looping = source.Voices[0], once = source.Voices[1];

        // This offset is sample 90, ten frames before the 100-sample ramp wraps.
        mixer.Start(looping, 1f, fromSeconds: 90.0 / Rate);
        mixer.Start(once, 0.5f, 0.0);
        var block = new float[2 * 400];
        mixer.Render(block);

        // Past the limiter's look-ahead the first frames come out: the loop from sample 90, the one-shot from 0;
        // the one-shot has run out by the end of the block, the loop goes on.
        int delay = Array.FindIndex(block, v => v != 0f) / 2;
        Assert.Equal(0.090f + 0f, block[2 * delay], 1e-6f);
        Assert.Equal(block[2 * delay], block[2 * delay + 1]);
        Assert.Equal(0.099f + 0.5f * 0.009f, block[2 * (delay + 9)], 1e-6f);
        // Ten frames on, the loop has wrapped from 99 to sample 0, while the one-shot at half gain
        // is at sample 10.
        Assert.Equal(0.000f + 0.5f * 0.010f, block[2 * (delay + 10)], 1e-6f);

        Assert.Equal(1, mixer.VoiceCount);
    }

    /// <summary>A 440 Hz sine of <paramref name="amplitude"/>, the same in both channels.</summary>
    private static float[] Sine(float amplitude, int frames)
    {
        var stereo = new float[frames * 2];
        for (int f = 0; f < frames; f++) stereo[2 * f] = stereo[2 * f + 1] = amplitude * MathF.Sin(2f * MathF.PI * 440f * f / Rate);
        return stereo;
    }
}
