namespace Engine.Audio;

/// <summary>
/// Mixes the voices itself into interleaved stereo at one sample rate, turns the sum down by a fixed bus gain
/// (headroom, so the limiter only meets the peaks) and runs it through a <see cref="Limiter"/>, so what leaves
/// the game never clips however many sounds meet. The desktop streams
/// <see cref="Render"/> to the sound device; a test renders it offline and looks at every sample.
/// </summary>
public sealed class SoftwareMixer : IAudioBackend
{
    public const int OutputRate = 44100;

    private readonly List<Playing> playing = [];

    private readonly float busGain;

    public SoftwareMixer(float busDecibels = -4f, float ceilingDecibels = -1f)
    {
        busGain = Decibels.ToGain(busDecibels);
        Limiter = new Limiter(ceilingDecibels, OutputRate);
    }

    public Limiter Limiter { get; }

    /// <summary>Voices sounding now.</summary>
    public int VoiceCount => playing.Count;

    public void Start(AudioVoice voice, float gain, double fromSeconds)
    {
        Stop(voice);
        playing.Add(new Playing(voice, gain, fromSeconds * voice.Clip.SampleRate));
    }

    public void SetGain(AudioVoice voice, float gain)
    {
        foreach (Playing p in playing)
            if (p.Voice == voice) p.Gain = gain;
    }

    public void Stop(AudioVoice voice)
    {
        for (int i = playing.Count - 1; i >= 0; i--)
            if (playing[i].Voice == voice) playing.RemoveAt(i);
    }

    public void Update()
    {
    }

    /// <summary>
    /// Fills <paramref name="stereo"/> (left, right, left, ...) with the next stretch of the mix, limited. A clip of
    /// another rate is stepped through at its own speed; a mono clip sounds in both ears.
    /// </summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        for (int v = playing.Count - 1; v >= 0; v--)
        {
            Playing p = playing[v];
            if (!p.Mix(stereo, frames, busGain)) playing.RemoveAt(v);
        }
        Limiter.Process(stereo);
    }

    private sealed class Playing(AudioVoice voice, float gain, double position)
    {
        private double position = position;

        public AudioVoice Voice { get; } = voice;

        public float Gain { get; set; } = gain;

        /// <summary>Adds this voice into the buffer; false once a voice that does not loop has run out.</summary>
        public bool Mix(Span<float> stereo, int frames, float bus)
        {
            AudioClip clip = Voice.Clip;
            ReadOnlySpan<float> samples = clip.Samples;
            int channels = clip.Channels, length = clip.FrameCount;
            if (length == 0) return Voice.Loop;
            double step = (double)clip.SampleRate / OutputRate;
            float gain = Gain * bus;
            for (int f = 0; f < frames; f++)
            {
                if (position >= length)
                {
                    if (!Voice.Loop) return false;
                    position %= length;
                }
                int at = (int)position;
                float left = samples[at * channels], right = channels == 2 ? samples[at * channels + 1] : left;
                stereo[2 * f] += left * gain;
                stereo[2 * f + 1] += right * gain;
                position += step;
            }
            return true;
        }
    }
}
