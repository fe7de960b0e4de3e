namespace Engine.Audio;

/// <summary>
/// Holds a stereo stream under a ceiling: the gain drops at once to whatever keeps the loudest of a short
/// look-ahead under the ceiling, and recovers slowly after, so a pile of sounds is turned down smoothly instead
/// of clipped. Both channels share one gain, so the stereo picture stays where it was.
/// </summary>
public sealed class Limiter
{
    private const float LookAheadSeconds = 0.005f;
    private const float ReleaseSeconds = 0.25f;

    private readonly float ceiling;
    private readonly float release;
    private readonly float[] delay;
    private readonly float[] peaks;
    private int at;
    private float gain = 1f;

    public Limiter(float ceilingDecibels, int sampleRate)
    {
        ceiling = Decibels.ToGain(ceilingDecibels);
        int lookAhead = Math.Max(1, (int)(LookAheadSeconds * sampleRate));
        delay = new float[lookAhead * 2];
        peaks = new float[lookAhead];
        release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    /// <summary>The ceiling as a linear level.</summary>
    public float Ceiling => ceiling;

    /// <summary>The gain applied to the latest sample, 1 when nothing is being held down.</summary>
    public float Gain => gain;

    /// <summary>The loudest sample that came in so far (linear), before limiting: how hard the mix pushes.</summary>
    public float LoudestIn { get; private set; }

    /// <summary>The least gain applied so far: how far the limiter had to turn the mix down.</summary>
    public float LowestGain { get; private set; } = 1f;

    /// <summary>Limits interleaved stereo in place; the output runs the look-ahead behind the input.</summary>
    public void Process(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        for (int f = 0; f < frames; f++)
        {
            float left = stereo[2 * f], right = stereo[2 * f + 1];
            peaks[at] = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            LoudestIn = MathF.Max(LoudestIn, peaks[at]);
            float outLeft = delay[2 * at], outRight = delay[2 * at + 1];
            delay[2 * at] = left;
            delay[2 * at + 1] = right;
            at = (at + 1) % peaks.Length;
            // The loudest frame still ahead, including the one just taken in.
            float loudest = 0f;
            for (int i = 0; i < peaks.Length; i++) loudest = MathF.Max(loudest, peaks[i]);
            float needed = loudest > ceiling ? ceiling / loudest : 1f;
            gain = needed < gain ? needed : gain + (MathF.Min(1f, needed) - gain) * release;
            LowestGain = MathF.Min(LowestGain, gain);
            stereo[2 * f] = Math.Clamp(outLeft * gain, -ceiling, ceiling);
            stereo[2 * f + 1] = Math.Clamp(outRight * gain, -ceiling, ceiling);
        }
    }
}
