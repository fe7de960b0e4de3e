using Engine.Configuration;

namespace Engine.Animation;

/// <summary>
/// A state machine over the parameters. Layers above the first blend their pose over the layers below by
/// their weight, on the parts named in <see cref="parts"/> (every part their poses move when empty).
/// </summary>
public sealed class AnimatorLayer
{
    [Configured] public string name = "";
    [Configured] public float weight = 1f;
    [Configured] public List<string> parts = [];

    /// <summary>The state the layer starts in; the first state when empty.</summary>
    [Configured] public string defaultState = "";
    [Configured] public List<AnimatorState> states = [];
    [Configured] public List<AnimatorTransition> transitions = [];

    public AnimatorState? FindState(string stateName)
    {
        // A loop, not List.Find with a lambda: a state change happens often and the closure would allocate each time.
        for (int i = 0; i < states.Count; i++)
            if (states[i].name == stateName) return states[i];
        return null;
    }
}
