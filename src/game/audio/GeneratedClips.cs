/// <summary>
/// The game's sound effects, synthesised at start-up so the game ships no sound files it did not make.
/// Every generator returns mono samples in [-1, 1] at <see cref="SampleRate"/>; noise comes from a
/// fixed seed so every run sounds the same. The music is in <see cref="GeneratedMusic"/>.
/// </summary>
public static class GeneratedClips
{
    public const int SampleRate = 22050;

    /// <summary>A wet hiss with a falling whistle: the hero's water stream.</summary>
    public static float[] WaterShot()
    {
        var noise = new SynthNoise(11);
        return Render(0.35f, t =>
        {
            float envelope = Attack(t, 0.01f) * MathF.Exp(-t * 9f);
            float whistle = MathF.Sin(Phase(t, 900f, 500f, 0.35f)) * 0.35f;
            return (noise.Smoothed(0.35f) * 0.7f + whistle) * envelope;
        });
    }

    /// <summary>An airy flick with a woody pluck under it: the hero's wooden round leaving.</summary>
    public static float[] WoodShot()
    {
        var noise = new SynthNoise(19);
        float[] samples = Render(0.16f, t => noise.Bright(0.15f) * Attack(t, 0.004f) * MathF.Exp(-t * 45f) * 0.45f);
        Synth.Pluck(samples, 0f, 196f, 0.55f, 0.16f, 29, brightness: 0.6f);
        return Synth.Finish(samples, 0.7f);
    }

    /// <summary>A short rushing whoosh with a crackle: the hero's fire round leaving.</summary>
    public static float[] FireShot()
    {
        var noise = new SynthNoise(31);
        var crackle = new SynthNoise(33);
        return Render(0.22f, t =>
        {
            float envelope = Attack(t, 0.015f) * MathF.Exp(-t * 14f);
            float rush = noise.Smoothed(0.12f + 0.5f * MathF.Exp(-t * 20f)) * 1.6f;
            float pop = crackle.Next() > 0.93f ? crackle.Next() * 0.5f : 0f;
            float body = MathF.Sin(Phase(t, 180f, 90f, 0.22f)) * 0.3f;
            return (rush + pop + body) * envelope;
        });
    }

    /// <summary>A dull knock with a short crack: a wooden spike hitting.</summary>
    public static float[] WoodImpact()
    {
        var noise = new SynthNoise(23);
        return Render(0.25f, t =>
        {
            float body = MathF.Sin(Phase(t, 220f, 120f, 0.25f)) * MathF.Exp(-t * 22f);
            float crack = noise.Next() * MathF.Exp(-t * 90f) * 0.6f;
            return (body + crack) * 0.9f;
        });
    }

    /// <summary>A soft thump with embers crackling off: fire striking.</summary>
    public static float[] FireImpact()
    {
        var noise = new SynthNoise(41);
        var embers = new SynthNoise(43);
        return Render(0.4f, t =>
        {
            float thump = MathF.Sin(Phase(t, 140f, 55f, 0.4f)) * MathF.Exp(-t * 14f);
            float hiss = noise.Smoothed(0.3f) * MathF.Exp(-t * 10f) * 0.8f;
            float ember = embers.Next() > 0.96f ? embers.Next() * MathF.Exp(-t * 6f) * 0.6f : 0f;
            return (thump + hiss + ember) * 0.85f;
        });
    }

    /// <summary>A splash with a bubbling drop: water striking.</summary>
    public static float[] WaterImpact()
    {
        var noise = new SynthNoise(47);
        return Render(0.35f, t =>
        {
            float splash = noise.Smoothed(0.45f) * Attack(t, 0.005f) * MathF.Exp(-t * 16f);
            float drop = MathF.Sin(Phase(t, 520f, 1100f, 0.12f)) * MathF.Exp(-t * 22f) * 0.45f;
            return (splash + drop) * 0.9f;
        });
    }

    /// <summary>A low grunt-like thud: the hero taking a hit.</summary>
    public static float[] HeroHurt()
    {
        var noise = new SynthNoise(53);
        return Render(0.28f, t =>
        {
            float envelope = Attack(t, 0.006f) * MathF.Exp(-t * 11f);
            float voice = MathF.Sin(Phase(t, 260f, 150f, 0.28f)) + 0.5f * MathF.Sin(Phase(t, 275f, 158f, 0.28f) * 2f);
            return (voice * 0.55f + noise.Smoothed(0.2f) * 0.6f) * envelope;
        });
    }

    /// <summary>A falling puff with a small sparkle on top: a foe defeated.</summary>
    public static float[] FoeDeath()
    {
        var noise = new SynthNoise(59);
        float[] samples = Render(0.6f, t =>
        {
            float puff = noise.Smoothed(0.25f) * Attack(t, 0.01f) * MathF.Exp(-t * 7f);
            float fall = MathF.Sin(Phase(t, 520f, 110f, 0.5f)) * MathF.Exp(-t * 6f) * 0.5f;
            return puff + fall;
        });
        Synth.Bell(samples, 0.05f, 1318.5f, 0.25f, 0.5f);
        return Synth.Finish(samples, 0.75f);
    }

    /// <summary>A deep swelling roar: a boss enters.</summary>
    public static float[] BossEntrance()
    {
        var noise = new SynthNoise(61);
        return Render(1.6f, t =>
        {
            float envelope = MathF.Min(1f, t / 0.35f) * MathF.Exp(-MathF.Max(0f, t - 0.5f) * 2.2f);
            float growl = 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 23f * t);
            float tone = MathF.Tanh(2.2f * (MathF.Sin(Phase(t, 62f, 48f, 1.6f)) + 0.5f * MathF.Sin(Phase(t, 93f, 70f, 1.6f))));
            return (tone * growl * 0.6f + noise.Smoothed(0.08f) * 1.2f) * envelope;
        });
    }

    /// <summary>Two quick rising bell strokes: a boss is about to attack.</summary>
    public static float[] BossWarning()
    {
        float[] samples = Synth.Buffer(0.6f);
        Synth.Bell(samples, 0f, 880f, 0.6f, 0.25f);
        Synth.Bell(samples, 0.16f, 1174.7f, 0.7f, 0.44f);
        return Synth.Finish(samples, 0.7f);
    }

    /// <summary>A tiny soft tick: a button pressed.</summary>
    public static float[] UiClick() =>
        Render(0.11f, t => (MathF.Sin(2f * MathF.PI * 1800f * t) * 0.5f + MathF.Sin(2f * MathF.PI * 420f * t)) * Attack(t, 0.001f) * MathF.Exp(-t * 90f) * 0.6f);

    /// <summary>A rising shimmer: the hero changing element at a pick-up.</summary>
    public static float[] ElementChange()
    {
        return Render(0.6f, t =>
        {
            float envelope = Attack(t, 0.03f) * MathF.Exp(-t * 3.5f);
            float phase = Phase(t, 330f, 990f, 0.6f);
            float tone = MathF.Sin(phase) * 0.5f + MathF.Sin(phase * 1.5f) * 0.25f + MathF.Sin(phase * 2f) * 0.15f;
            float tremolo = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 18f * t);
            return tone * envelope * tremolo;
        });
    }

    /// <summary>A soft falling "pew": an enemy firing.</summary>
    public static float[] EnemyShot()
    {
        var noise = new SynthNoise(37);
        return Render(0.16f, t =>
        {
            float envelope = Attack(t, 0.003f) * MathF.Exp(-t * 22f);
            float tone = MathF.Sin(Phase(t, 950f, 280f, 0.16f)) * 0.55f;
            return (tone + noise.Smoothed(0.5f) * 0.2f) * envelope;
        });
    }

    /// <summary>A bright rising arpeggio that lands on a ringing chord: the level is won.</summary>
    public static float[] Win()
    {
        float[] samples = Synth.Buffer(2.2f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++) Synth.Bell(samples, i * 0.12f, notes[i], 0.5f, 0.6f);
        foreach (float note in (float[])[523.25f, 659.25f, 783.99f]) Synth.Pad(samples, 0.48f, note, 0.35f, 1.7f);
        Synth.Bell(samples, 0.48f, 1567.98f, 0.35f, 1.6f);
        return Synth.Finish(samples, 0.85f);
    }

    /// <summary>A slow falling phrase: the level is lost.</summary>
    public static float[] Lose()
    {
        float[] samples = Synth.Buffer(1.9f);
        float[] notes = [392f, 349.23f, 311.13f, 261.63f];
        for (int i = 0; i < notes.Length; i++) Synth.Pluck(samples, i * 0.24f, notes[i], 0.6f, 0.9f, 71 + i, brightness: 0.3f);
        foreach (float note in (float[])[130.81f, 155.56f, 196f]) Synth.Pad(samples, 0.72f, note, 0.3f, 1.15f);
        return Synth.Finish(samples, 0.8f);
    }

    private static float[] Render(float seconds, Func<float, float> sample)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        int fadeOut = Math.Min(samples.Length, SampleRate / 100);
        for (int i = 0; i < samples.Length; i++)
        {
            float value = sample((float)i / SampleRate);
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
}
