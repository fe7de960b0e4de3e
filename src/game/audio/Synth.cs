/// <summary>
/// Small instruments that mix notes into a buffer of mono samples: plucked strings, soft pads, bass, bells and
/// drums, plus an echo that wraps around so a loop carries its own tail into its start. Everything is
/// deterministic: noise comes from fixed seeds.
/// </summary>
public static class Synth
{
    public const int SampleRate = GeneratedClips.SampleRate;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>A plucked string (Karplus-Strong): warm, with a natural decay.</summary>
    public static void Pluck(float[] buffer, float start, float frequency, float volume, float seconds, int seed, float brightness = 0.5f)
    {
        int period = Math.Max(2, (int)(SampleRate / frequency));
        var ring = new float[period];
        var noise = new SynthNoise(seed);
        for (int i = 0; i < period; i++) ring[i] = noise.Smoothed(0.3f + brightness * 0.6f);
        int from = Index(start), count = (int)(seconds * SampleRate);
        float damping = 0.496f + brightness * 0.003f;
        for (int n = 0; n < count && from + n < buffer.Length; n++)
        {
            int at = n % period;
            float next = ring[(at + 1) % period];
            float sample = ring[at];
            ring[at] = (sample + next) * damping;
            float release = n > count - 400 ? (count - n) / 400f : 1f;
            buffer[from + n] += sample * volume * release;
        }
    }

    /// <summary>A soft pad: three slightly detuned sines with an octave, swelling in and out.</summary>
    public static void Pad(float[] buffer, float start, float frequency, float volume, float seconds)
    {
        int from = Index(start), count = (int)(seconds * SampleRate);
        float attack = MathF.Min(0.6f, seconds * 0.35f), release = MathF.Min(0.8f, seconds * 0.4f);
        for (int n = 0; n < count && from + n < buffer.Length; n++)
        {
            float t = n / (float)SampleRate;
            float envelope = MathF.Min(1f, t / attack) * MathF.Min(1f, (seconds - t) / release);
            float w = 2f * MathF.PI * frequency * t;
            float tone = MathF.Sin(w) + 0.6f * MathF.Sin(w * 1.004f + 1f) + 0.6f * MathF.Sin(w * 0.996f + 2f) + 0.25f * MathF.Sin(w * 2f);
            buffer[from + n] += tone * 0.4f * envelope * volume;
        }
    }

    /// <summary>A round bass note with a little grit and a short fall.</summary>
    public static void Bass(float[] buffer, float start, float frequency, float volume, float seconds)
    {
        int from = Index(start), count = (int)(seconds * SampleRate);
        for (int n = 0; n < count && from + n < buffer.Length; n++)
        {
            float t = n / (float)SampleRate;
            float envelope = MathF.Min(1f, t / 0.008f) * MathF.Exp(-t * 2.5f) * MathF.Min(1f, (seconds - t) / 0.03f);
            float w = 2f * MathF.PI * frequency * t;
            float tone = MathF.Tanh(1.6f * (MathF.Sin(w) + 0.3f * MathF.Sin(2f * w)));
            buffer[from + n] += tone * envelope * volume;
        }
    }

    /// <summary>A bell: a sine carrier under a decaying frequency modulation, bright at first and pure at the end.</summary>
    public static void Bell(float[] buffer, float start, float frequency, float volume, float seconds)
    {
        int from = Index(start), count = (int)(seconds * SampleRate);
        for (int n = 0; n < count && from + n < buffer.Length; n++)
        {
            float t = n / (float)SampleRate;
            float envelope = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * 3.2f) * MathF.Min(1f, (seconds - t) / 0.02f);
            float index = 2.2f * MathF.Exp(-t * 6f);
            float w = 2f * MathF.PI * frequency * t;
            buffer[from + n] += MathF.Sin(w + index * MathF.Sin(w * 3.5f)) * envelope * volume;
        }
    }

    /// <summary>A kick drum: a sine falling from a thump to a boom.</summary>
    public static void Kick(float[] buffer, float start, float volume)
    {
        int from = Index(start), count = (int)(0.32f * SampleRate);
        float phase = 0f;
        for (int n = 0; n < count && from + n < buffer.Length; n++)
        {
            float t = n / (float)SampleRate;
            float frequency = 45f + 110f * MathF.Exp(-t * 28f);
            phase += 2f * MathF.PI * frequency / SampleRate;
            buffer[from + n] += MathF.Sin(phase) * MathF.Exp(-t * 9f) * volume;
        }
    }

    /// <summary>A snare: a tone under a burst of hiss.</summary>
    public static void Snare(float[] buffer, float start, float volume, int seed)
    {
        var noise = new SynthNoise(seed);
        int from = Index(start), count = (int)(0.2f * SampleRate);
        for (int n = 0; n < count && from + n < buffer.Length; n++)
        {
            float t = n / (float)SampleRate;
            float tone = MathF.Sin(2f * MathF.PI * 185f * t) * MathF.Exp(-t * 30f) * 0.5f;
            buffer[from + n] += (tone + noise.Bright(0.2f) * MathF.Exp(-t * 18f)) * volume;
        }
    }

    /// <summary>A closed hat or shaker tick.</summary>
    public static void Hat(float[] buffer, float start, float volume, int seed)
    {
        var noise = new SynthNoise(seed);
        int from = Index(start), count = (int)(0.05f * SampleRate);
        for (int n = 0; n < count && from + n < buffer.Length; n++)
        {
            float t = n / (float)SampleRate;
            buffer[from + n] += noise.Bright(0.5f) * MathF.Exp(-t * 70f) * volume;
        }
    }

    /// <summary>
    /// Adds echoes <paramref name="delaySeconds"/> apart, each <paramref name="feedback"/> of the last; for a loop
    /// the echoes of its end come back at its start.
    /// </summary>
    public static void Echo(float[] buffer, float delaySeconds, float feedback, bool wrap)
    {
        int delay = Math.Max(1, (int)(delaySeconds * SampleRate));
        var wet = new float[buffer.Length];
        int passes = wrap ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < buffer.Length; i++)
            {
                int back = i - delay;
                if (back < 0 && !wrap) continue;
                int source = (back + buffer.Length) % buffer.Length;
                wet[i] = (buffer[source] + wet[source]) * feedback;
            }
        for (int i = 0; i < buffer.Length; i++) buffer[i] += wet[i];
    }

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="peak"/>, then fades its last moment to silence.</summary>
    public static float[] Finish(float[] buffer, float peak)
    {
        float loudest = 0f;
        foreach (float sample in buffer) loudest = MathF.Max(loudest, MathF.Abs(sample));
        float gain = loudest > 0f ? peak / loudest : 0f;
        int fade = Math.Min(buffer.Length, SampleRate / 100);
        for (int i = 0; i < buffer.Length; i++)
        {
            int fromEnd = buffer.Length - 1 - i;
            float tail = fromEnd < fade ? (float)fromEnd / fade : 1f;
            buffer[i] = Math.Clamp(buffer[i] * gain * tail, -1f, 1f);
        }
        return buffer;
    }

    /// <summary>The frequency of a MIDI note number (69 is A 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static int Index(float seconds) => Math.Max(0, (int)(seconds * SampleRate));
}
