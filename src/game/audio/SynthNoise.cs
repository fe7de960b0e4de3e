/// <summary>Seeded white noise with a one-pole smoother, so clips are the same on every run.</summary>
public sealed class SynthNoise(int seed)
{
    private uint state = (uint)seed * 2654435761u + 1u;
    private float smoothed;

    /// <summary>The next value in [-1, 1].</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>Noise through a one-pole low-pass; a small amount keeps only the rumble.</summary>
    public float Smoothed(float amount)
    {
        smoothed += (Next() - smoothed) * amount;
        return smoothed;
    }

    /// <summary>Noise with its rumble taken out: hiss, for hats and sizzles.</summary>
    public float Bright(float amount)
    {
        float raw = Next();
        smoothed += (raw - smoothed) * amount;
        return raw - smoothed;
    }
}
