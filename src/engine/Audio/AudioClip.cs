using Engine.Copying;
using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// A sound held in memory as float samples from -1 to 1, interleaved by channel. Shared, never copied. A clip
/// made from a generator makes its samples the first time they (or its length) are needed, so a game that
/// never plays a clip, or runs without a sound device, never pays for making it.
/// </summary>
public sealed class AudioClip : ISharedResource
{
    private readonly Lazy<float[]> samples;

    private AudioClip(string name, Lazy<float[]> samples, int channels, int sampleRate)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    public int FrameCount => samples.Value.Length / Channels;

    public float LengthSeconds => (float)FrameCount / SampleRate;

    public ReadOnlySpan<float> Samples => samples.Value;

    /// <summary>Whether the samples exist yet (a generated clip makes them on first use).</summary>
    public bool IsReady => samples.IsValueCreated;

    /// <summary>Makes the samples now if they do not exist yet; safe from any thread.</summary>
    public void Prepare() => _ = samples.Value;

    /// <summary>Makes a clip from samples built in code; values are clamped to [-1, 1].</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int channels = 1, int sampleRate = 44100)
    {
        CheckFormat(name, channels, sampleRate);
        return new AudioClip(name, new Lazy<float[]>(Checked(name, samples, channels)), channels, sampleRate);
    }

    /// <summary>
    /// Makes a clip whose samples <paramref name="generate"/> builds when they are first needed (once, from
    /// whichever thread asks first); the values are checked and clamped as <see cref="FromSamples"/> does.
    /// </summary>
    public static AudioClip FromGenerator(string name, Func<float[]> generate, int channels = 1, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(generate);
        CheckFormat(name, channels, sampleRate);
        return new AudioClip(name, new Lazy<float[]>(() => Checked(name, generate(), channels), LazyThreadSafetyMode.ExecutionAndPublication), channels, sampleRate);
    }

    /// <summary>Reads a WAV file (8, 16, 24 or 32-bit PCM, or 32-bit float) from the content folder.</summary>
    public static AudioClip FromWav(World world, string contentPath) => WavDecoder.Decode(contentPath, world.Content.ReadBytes(contentPath));

    public override string ToString() => IsReady ? $"AudioClip '{Name}' ({LengthSeconds:0.###} s)" : $"AudioClip '{Name}' (not made yet)";

    private static void CheckFormat(string name, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': 1 or 2 channels.");
        if (sampleRate is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate must be from 1000 to 192000.");
    }

    private static float[] Checked(string name, ReadOnlySpan<float> samples, int channels)
    {
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split into {channels} channels.", nameof(samples));
        var copy = new float[samples.Length];
        for (int i = 0; i < copy.Length; i++)
            copy[i] = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : throw new ArgumentException($"Clip '{name}': sample {i} is not finite.", nameof(samples));
        return copy;
    }
}
