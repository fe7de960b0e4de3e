using Engine.Configuration;

namespace Engine.Animation;

/// <summary>One test of a parameter; a transition fires only when all of its conditions hold.</summary>
public sealed class AnimatorCondition
{
    [Configured] public string parameter = "";
    [Configured] public AnimatorConditionMode mode;
    [Configured] public float threshold;

    public AnimatorCondition() { }

    public AnimatorCondition(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        this.parameter = parameter;
        this.mode = mode;
        this.threshold = threshold;
    }
}
