using Engine.Configuration;

namespace Engine.Animation;

/// <summary>At a point of a state (0 its start, 1 its end), starts the routine <see cref="method"/> of a component on the animator's object.</summary>
public sealed class AnimationEvent
{
    [Configured] public float normalizedTime;
    [Configured] public string method = "";

    public AnimationEvent() { }

    public AnimationEvent(float normalizedTime, string method)
    {
        this.normalizedTime = normalizedTime;
        this.method = method;
    }
}
