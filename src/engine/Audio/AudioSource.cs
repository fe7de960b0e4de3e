using Engine.Configuration;
using Engine.Maths;
using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// Plays clips from its object through a mixer group. Playback runs on the world's real time, so a paused
/// game (time scale 0) keeps its sound. Without an <see cref="AudioSystem"/> in the world the source keeps
/// its state (what plays, for how long) but nothing is heard.
/// </summary>
public sealed class AudioSource : Component
{
    [Configured] public AudioClip? clip;
    [Configured] public bool loop;
    [Configured] public float volume = 1f;
    [Configured] public bool playOnCreate;
    [Configured] public AudioMixerGroup? outputGroup;

    private readonly List<AudioVoice> voices = [];
    private readonly Stack<AudioVoice> spareVoices = [];
    private AudioVoice? mainVoice;

    public AudioClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>From 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = GameMath.Clamp01(value);
    }

    public AudioMixerGroup? OutputGroup
    {
        get => outputGroup;
        set => outputGroup = value;
    }

    /// <summary>True while the clip or a one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            Prune();
            return voices.Count > 0;
        }
    }

    /// <summary>What is sounding now, for the audio system.</summary>
    public IReadOnlyList<AudioVoice> Voices
    {
        get
        {
            Prune();
            return voices;
        }
    }

    /// <summary>The gain a voice of this source plays at: volume, one-shot scale and mixer group together.</summary>
    public float GainOf(AudioVoice voice) => GameMath.Clamp01(volume) * voice.VolumeScale * (outputGroup?.Gain ?? 1f);

    /// <summary>Plays the clip from its start, cutting off the clip if it was playing; one-shots go on. Does nothing on a disabled source or inactive object.</summary>
    public void Play()
    {
        if (!CanSound || clip is null) return;
        if (mainVoice is not null) voices.Remove(mainVoice);
        mainVoice = NewVoice(clip, loop, 1f);
        voices.Add(mainVoice);
    }

    /// <summary>Plays a clip once on top of whatever plays, at a share of the source's volume.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!CanSound) return;
        voices.Add(NewVoice(oneShot, false, GameMath.Clamp01(volumeScale)));
    }

    /// <summary>Silences the clip and all one-shots.</summary>
    public void Stop()
    {
        voices.Clear();
        mainVoice = null;
    }

    /// <summary>Enabled on an active object; also true inside the creation callback, before the source is live.</summary>
    private bool CanSound => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected internal override void OnCreate()
    {
        if (playOnCreate) Play();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Takes back a voice the audio system has stopped and no list holds any more, for a later playing.</summary>
    internal void Recycle(AudioVoice voice) => spareVoices.Push(voice);

    private AudioVoice NewVoice(AudioClip played, bool loops, float volumeScale)
    {
        if (!spareVoices.TryPop(out AudioVoice? voice)) return new AudioVoice(this, played, loops, volumeScale, World.Time.RealTime);
        voice.Reset(played, loops, volumeScale, World.Time.RealTime);
        return voice;
    }

    private void Prune()
    {
        double now = World.Time.RealTime;
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].HasEnded(now))
            {
                if (voices[i] == mainVoice) mainVoice = null;
                voices.RemoveAt(i);
            }
    }
}
