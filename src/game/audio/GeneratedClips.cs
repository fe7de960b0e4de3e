/// <summary>
/// The game's sounds, synthesised at start-up so the game ships no sound files it did not make.
/// Every generator returns mono samples in [-1, 1] at <see cref="SampleRate"/>; noise comes from a
/// fixed seed so every run sounds the same.
/// </summary>
public static class GeneratedClips
{
    public const int SampleRate = 22050;

    /// <summary>A wet hiss with a falling whistle: the hero's water stream.</summary>
    public static float[] WaterShot()
    {
        var noise = new Noise(11);
        return Render(0.35f, (t, i) =>
        {
            float envelope = Attack(t, 0.01f) * MathF.Exp(-t * 9f);
            float whistle = MathF.Sin(Phase(t, 900f, 500f, 0.35f)) * 0.35f;
            return (noise.Smoothed(0.35f) * 0.7f + whistle) * envelope;
        });
    }

    /// <summary>A dull knock with a short crack: a wooden spike hitting.</summary>
    public static float[] WoodImpact()
    {
        var noise = new Noise(23);
        return Render(0.25f, (t, i) =>
        {
            float body = MathF.Sin(Phase(t, 220f, 120f, 0.25f)) * MathF.Exp(-t * 22f);
            float crack = noise.Next() * MathF.Exp(-t * 90f) * 0.6f;
            return (body + crack) * 0.9f;
        });
    }

    /// <summary>A rising shimmer: the hero changing element.</summary>
    public static float[] ElementChange()
    {
        return Render(0.6f, (t, i) =>
        {
            float envelope = Attack(t, 0.03f) * MathF.Exp(-t * 3.5f);
            float phase = Phase(t, 330f, 990f, 0.6f);
            float tone = MathF.Sin(phase) * 0.5f + MathF.Sin(phase * 1.5f) * 0.25f + MathF.Sin(phase * 2f) * 0.15f;
            float tremolo = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 18f * t);
            return tone * envelope * tremolo;
        });
    }

    /// <summary>A short zap: an enemy firing.</summary>
    public static float[] EnemyShot()
    {
        var noise = new Noise(37);
        return Render(0.18f, (t, i) =>
        {
            float envelope = Attack(t, 0.004f) * MathF.Exp(-t * 24f);
            float square = MathF.Sign(MathF.Sin(Phase(t, 700f, 180f, 0.18f))) * 0.35f;
            return (square + noise.Next() * 0.15f) * envelope;
        });
    }

    /// <summary>A bright rising arpeggio: the level is won.</summary>
    public static float[] Win() => Arpeggio([523.25f, 659.25f, 783.99f, 1046.5f], 0.14f, 0.9f);

    /// <summary>A slow falling phrase: the level is lost.</summary>
    public static float[] Lose() => Arpeggio([392f, 349.23f, 311.13f, 261.63f], 0.22f, 1.0f);

    /// <summary>A calm eight-second loop of soft chords and a gentle pulse, made to repeat seamlessly.</summary>
    public static float[] MusicLoop()
    {
        float[][] chords =
        [
            [220f, 261.63f, 329.63f],
            [174.61f, 220f, 261.63f],
            [196f, 246.94f, 293.66f],
            [164.81f, 207.65f, 246.94f],
        ];
        const float chordSeconds = 2f;
        return Render(chordSeconds * chords.Length, (t, i) =>
        {
            int index = Math.Min((int)(t / chordSeconds), chords.Length - 1);
            float local = t - index * chordSeconds;
            float swell = MathF.Sin(MathF.PI * local / chordSeconds);
            float pad = 0f;
            foreach (float frequency in chords[index])
                pad += MathF.Sin(2f * MathF.PI * frequency * t) + 0.3f * MathF.Sin(2f * MathF.PI * frequency * 2f * t);
            float beat = local % 0.5f;
            float pulse = MathF.Sin(2f * MathF.PI * chords[index][0] / 2f * t) * MathF.Exp(-beat * 10f);
            return (pad * 0.09f * (0.35f + 0.65f * swell)) + pulse * 0.18f;
        });
    }

    private static float[] Arpeggio(float[] notes, float noteSeconds, float tailSeconds)
    {
        float total = notes.Length * noteSeconds + tailSeconds;
        return Render(total, (t, i) =>
        {
            float sum = 0f;
            for (int n = 0; n < notes.Length; n++)
            {
                float start = n * noteSeconds;
                if (t < start) break;
                float local = t - start;
                float envelope = Attack(local, 0.01f) * MathF.Exp(-local * 3f);
                float phase = 2f * MathF.PI * notes[n] * local;
                sum += (MathF.Sin(phase) + 0.3f * MathF.Sin(phase * 2f) + 0.1f * MathF.Sin(phase * 3f)) * envelope;
            }
            return sum * 0.35f;
        });
    }

    private static float[] Render(float seconds, Func<float, int, float> sample)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        int fadeOut = Math.Min(samples.Length, SampleRate / 100);
        for (int i = 0; i < samples.Length; i++)
        {
            float value = sample((float)i / SampleRate, i);
            // A short fade at the end keeps the last sample from clicking.
            int fromEnd = samples.Length - 1 - i;
            if (fromEnd < fadeOut) value *= (float)fromEnd / fadeOut;
            samples[i] = Math.Clamp(value, -1f, 1f);
        }
        return samples;
    }

    /// <summary>The phase at time t of a tone gliding exponentially from one frequency to another over a duration.</summary>
    private static float Phase(float t, float from, float to, float duration)
    {
        float k = MathF.Log(to / from) / duration;
        return 2f * MathF.PI * from * (MathF.Exp(k * t) - 1f) / k;
    }

    private static float Attack(float t, float seconds) => t >= seconds ? 1f : t / seconds;

    /// <summary>Seeded white noise with a one-pole smoother, so clips are the same on every run.</summary>
    private sealed class Noise(int seed)
    {
        private uint state = (uint)seed * 2654435761u + 1u;
        private float smoothed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }

        public float Smoothed(float amount)
        {
            smoothed += (Next() - smoothed) * amount;
            return smoothed;
        }
    }
}
