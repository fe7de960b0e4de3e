using Engine.Configuration;

namespace Engine.Animation;

/// <summary>
/// A move to state <see cref="to"/> when every condition holds. A layer checks its transitions in order and
/// the first that holds decides, so earlier transitions take priority; one that names the current state
/// keeps it (a trigger restarts it). A transition that does not interrupt waits until a state that does not
/// loop has played to its end.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves; empty for any state.</summary>
    [Configured] public string from = "";
    [Configured] public string to = "";
    [Configured] public List<AnimatorCondition> conditions = [];
    [Configured] public bool interrupts;

    /// <summary>How long the old pose blends into the new one.</summary>
    [Configured] public float blendSeconds = 0.1f;

    public AnimatorTransition() { }

    public AnimatorTransition(string from, string to, bool interrupts, params AnimatorCondition[] conditions)
    {
        this.from = from;
        this.to = to;
        this.interrupts = interrupts;
        this.conditions = [.. conditions];
    }
}
