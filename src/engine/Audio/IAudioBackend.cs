namespace Engine.Audio;

/// <summary>
/// Where the audio system sends what should be heard: the sound device on the desktop, nothing when there
/// is none, or a recorder in tests. Gains are linear (0 is silence, 1 is the clip as recorded).
/// </summary>
public interface IAudioBackend
{
    /// <summary>
    /// Whether <see cref="Start"/> uses its start position; a backend that plays nothing says no, so a clip
    /// made on demand is not made just to tell where a voice starts.
    /// </summary>
    bool UsesStartPositions => true;

    /// <summary>Begins a voice from <paramref name="fromSeconds"/> into its clip (0 when <see cref="UsesStartPositions"/> is false).</summary>
    void Start(AudioVoice voice, float gain, double fromSeconds);

    void SetGain(AudioVoice voice, float gain);

    void Stop(AudioVoice voice);

    /// <summary>Once a frame, after the voices have been brought up to date.</summary>
    void Update();
}
