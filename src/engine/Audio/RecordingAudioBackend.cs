namespace Engine.Audio;

/// <summary>Keeps every instruction and the current gain of each voice, so a test can check what would be heard.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioVoice, float> playing = [];

    public List<AudioBackendCall> Calls { get; } = [];

    /// <summary>The voices sounding now with their gains.</summary>
    public IReadOnlyDictionary<AudioVoice, float> Playing => playing;

    /// <summary>The gain the clip is heard at now, or null when it is not sounding.</summary>
    public float? GainOf(AudioClip clip)
    {
        foreach (var (voice, gain) in playing)
            if (voice.Clip == clip) return gain;
        return null;
    }

    public void Start(AudioVoice voice, float gain, double fromSeconds)
    {
        playing[voice] = gain;
        Calls.Add(new AudioBackendCall("start", voice, gain));
    }

    public void SetGain(AudioVoice voice, float gain)
    {
        playing[voice] = gain;
        Calls.Add(new AudioBackendCall("gain", voice, gain));
    }

    public void Stop(AudioVoice voice)
    {
        playing.Remove(voice);
        Calls.Add(new AudioBackendCall("stop", voice, 0f));
    }

    public void Update() { }
}
