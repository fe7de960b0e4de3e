namespace Engine.Audio;

/// <summary>A backend for machines without a sound device: sources behave as usual and nothing is heard.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool UsesStartPositions => false;

    public void Start(AudioVoice voice, float gain, double fromSeconds) { }

    public void SetGain(AudioVoice voice, float gain) { }

    public void Stop(AudioVoice voice) { }

    public void Update() { }
}
