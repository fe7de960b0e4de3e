using Engine.Audio;
using Engine.Configuration;

namespace Vantrel;

/// <summary>One clip behind an asset, so several sources can share a sound by reference.</summary>
public class ReferentialSoundClip : DataAsset
{
    [Configured] public AudioClip? clip;

    public AudioClip? Clip => clip;
}
