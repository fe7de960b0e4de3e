using Engine.Audio;
using Engine.Configuration;
using Engine.Scene;

namespace Vantrel;

/// <summary>Puts a <see cref="ReferentialSoundClip"/>'s clip on the audio source beside it.</summary>
public class ReferentialAudioSource : Component
{
    private AudioSource audioSource = null!;
    [Configured] public ReferentialSoundClip? clip;

    public AudioSource Source => audioSource;

    /// <summary>Switching the asset keeps a playing source playing, restarted with the new clip.</summary>
    public ReferentialSoundClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            audioSource.Clip = value?.Clip;
            if (audioSource.IsPlaying) audioSource.Play();
        }
    }

    protected override void OnCreate()
    {
        audioSource = GetComponent<AudioSource>()!;
        if (clip is not null) audioSource.Clip = clip.Clip;
        if (audioSource.playOnCreate) audioSource.Play();
    }
}
