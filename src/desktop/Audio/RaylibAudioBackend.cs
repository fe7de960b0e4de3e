using Engine.Audio;
using Raylib_cs;
using Triad.Desktop.Platform;

namespace Triad.Desktop.Audio;

/// <summary>
/// Plays voices on the sound device: one loaded sound per clip, and one alias of it per voice so a clip can
/// sound several times at once. Looping voices are restarted when they run out.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> clips = [];
    private readonly Dictionary<AudioVoice, Sound> voices = [];

    private RaylibAudioBackend()
    {
    }

    /// <summary>
    /// Opens the sound device; without one, the silent backend and one warning saying so. The sound
    /// library's own lines about the failure (its warning, and ALSA's dozens on Linux) are held back.
    /// </summary>
    public static IAudioBackend Open(Engine.Logging.Log log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        bool ready = NativeErrorOutput.Silenced(() =>
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (ready) return new RaylibAudioBackend();
        log.Warning("No sound device: the game runs silently.");
        return new SilentAudioBackend();
    }

    public void Start(AudioVoice voice, float gain, double fromSeconds)
    {
        Sound alias = Raylib.LoadSoundAlias(SoundOf(voice.Clip));
        Raylib.SetSoundVolume(alias, gain);
        Raylib.PlaySound(alias);
        voices[voice] = alias;
    }

    public void SetGain(AudioVoice voice, float gain)
    {
        if (voices.TryGetValue(voice, out Sound alias)) Raylib.SetSoundVolume(alias, gain);
    }

    public void Stop(AudioVoice voice)
    {
        if (!voices.Remove(voice, out Sound alias)) return;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }

    public void Update()
    {
        foreach (var (voice, alias) in voices)
            if (voice.Loop && !Raylib.IsSoundPlaying(alias)) Raylib.PlaySound(alias);
    }

    public void Dispose()
    {
        foreach (Sound alias in voices.Values) Raylib.UnloadSoundAlias(alias);
        voices.Clear();
        foreach (Sound sound in clips.Values) Raylib.UnloadSound(sound);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out Sound sound)) return sound;
        ReadOnlySpan<float> samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(samples[i] * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        clips[clip] = sound;
        return sound;
    }
}
