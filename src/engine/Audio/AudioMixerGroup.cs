using Engine.Copying;

namespace Engine.Audio;

/// <summary>A channel of an audio mixer; its volume in decibels scales every source routed to it and to its child groups.</summary>
public sealed class AudioMixerGroup : ISharedResource
{
    private float volumeDecibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own level, between -80 dB (silence) and +20 dB.</summary>
    public float VolumeDecibels
    {
        get => volumeDecibels;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Mixer group '{Name}': a level must be a finite number of decibels.");
            volumeDecibels = Math.Clamp(value, Decibels.Silence, Decibels.Max);
        }
    }

    /// <summary>The linear gain of this group and all its parents together.</summary>
    public float Gain => Decibels.ToGain(volumeDecibels) * (Parent?.Gain ?? 1f);

    public override string ToString() => $"AudioMixerGroup '{Name}'";
}
