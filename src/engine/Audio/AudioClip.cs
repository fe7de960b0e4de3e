namespace Engine.Audio;

/// <summary>A sound held in memory as float samples from -1 to 1, interleaved by channel. Shared, never copied.</summary>
public sealed class AudioClip : ISharedResource
{
    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int channels, int sampleRate)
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

    public int FrameCount => samples.Length / Channels;

    public float LengthSeconds => (float)FrameCount / SampleRate;

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Makes a clip from samples built in code; values are clamped to [-1, 1].</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int channels = 1, int sampleRate = 44100)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': 1 or 2 channels.");
        if (sampleRate is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate must be from 1000 to 192000.");
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split into {channels} channels.", nameof(samples));
        var copy = new float[samples.Length];
        for (int i = 0; i < copy.Length; i++)
            copy[i] = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : throw new ArgumentException($"Clip '{name}': sample {i} is not finite.", nameof(samples));
        return new AudioClip(name, copy, channels, sampleRate);
    }

    /// <summary>Reads a WAV file (8, 16, 24 or 32-bit PCM, or 32-bit float) from the content folder.</summary>
    public static AudioClip FromWav(World world, string contentPath) => WavDecoder.Decode(contentPath, world.Content.ReadBytes(contentPath));

    public override string ToString() => $"AudioClip '{Name}' ({LengthSeconds:0.###} s)";
}
