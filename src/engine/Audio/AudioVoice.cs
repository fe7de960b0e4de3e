using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// One playing of a clip by an audio source: the main clip or a one-shot. Ends by itself unless it loops.
/// Once the audio system has stopped an ended voice, the object may stand for a later playing of its source.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, bool loop, float volumeScale, double startedAt)
    {
        Source = source;
        Clip = clip;
        Loop = loop;
        VolumeScale = volumeScale;
        StartedAt = startedAt;
    }

    public AudioSource Source { get; }

    public AudioClip Clip { get; private set; }

    public bool Loop { get; private set; }

    /// <summary>A one-shot's own volume factor; 1 for the main clip.</summary>
    public float VolumeScale { get; private set; }

    /// <summary>The world's real time when the voice began.</summary>
    public double StartedAt { get; private set; }

    /// <summary>Makes a stopped voice stand for a new playing of its source.</summary>
    internal void Reset(AudioClip clip, bool loop, float volumeScale, double startedAt)
    {
        Clip = clip;
        Loop = loop;
        VolumeScale = volumeScale;
        StartedAt = startedAt;
    }

    /// <summary>True once a voice that does not loop has played its whole clip.</summary>
    public bool HasEnded(double realTime) => !Loop && realTime - StartedAt >= Clip.LengthSeconds - Time.Tolerance;

    /// <summary>Where in the clip the voice is, in seconds.</summary>
    public double PositionAt(double realTime)
    {
        double elapsed = Math.Max(0.0, realTime - StartedAt);
        // At its start a voice is at 0 whatever the clip: a clip made on demand need not be made for that.
        if (elapsed <= 0.0 || Clip.LengthSeconds <= 0f) return 0.0;
        return Loop ? elapsed % Clip.LengthSeconds : Math.Min(elapsed, Clip.LengthSeconds);
    }
}
