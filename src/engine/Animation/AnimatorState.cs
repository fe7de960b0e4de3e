using Engine.Configuration;

namespace Engine.Animation;

/// <summary>A named state of a layer: the pose it shows, how long one pass lasts, and its events.</summary>
public sealed class AnimatorState
{
    [Configured] public string name = "";
    [Configured] public ProceduralPose pose = new();
    [Configured] public float lengthSeconds = 1f;

    /// <summary>A looping state repeats its pass; one that does not holds its last pose once played.</summary>
    [Configured] public bool loop = true;
    [Configured] public List<AnimationEvent> events = [];

    public AnimatorState() { }

    public AnimatorState(string name, ProceduralPose pose, float lengthSeconds, bool loop)
    {
        this.name = name;
        this.pose = pose;
        this.lengthSeconds = lengthSeconds;
        this.loop = loop;
    }
}
