/*
 * Holds the parameters and layers an animator runs on, and checks them for mistakes. Validate goes
 * through the parameters first, then passes each layer to ValidateLayer, which passes each
 * transition condition to ValidateCondition. They append to one shared list and carry on after a
 * problem, so a single run can report many, each prefixed with an indexed path such as
 * layers[0].states[2].
 */
using Engine.Configuration;

namespace Engine.Animation;

/// <summary>
/// The data an animator runs: its parameters and its layers of states and transitions. Shared by every
/// animator that uses it; the animators keep their own parameter values and current states.
/// </summary>
public sealed class AnimatorController : DataAsset
{
    [Configured] public List<AnimatorParameter> parameters = [];
    [Configured] public List<AnimatorLayer> layers = [];

    /// <summary>
    /// Scans in list order with an exact, case-sensitive match, so the first of two equal names
    /// wins; null when none matches.
    /// </summary>
    public AnimatorParameter? FindParameter(string parameterName) => parameters.Find(p => p.name == parameterName);

    /// <summary>Everything wrong with the data, each naming its place; empty when the controller can run.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        var names = new HashSet<string>();
        // Add returns false for a name already seen, so in a, b, a only parameters[2] is reported.
        // Empty names never enter the set.
        for (int p = 0; p < parameters.Count; p++)
            if (string.IsNullOrEmpty(parameters[p].name) || !names.Add(parameters[p].name))
                problems.Add($"parameters[{p}]: name '{parameters[p].name}' is empty or used twice");
        if (layers.Count == 0) problems.Add("layers: there is no layer");
        for (int l = 0; l < layers.Count; l++) ValidateLayer(layers[l], $"layers[{l}]", problems);
        return problems;
    }

    private void ValidateLayer(AnimatorLayer layer, string place, List<string> problems)
    {
        if (layer.states.Count == 0) problems.Add($"{place}.states: the layer has no state");
        // Kept per layer, so two layers may reuse a state name. The loop must fill it before the
        // default state and transitions are looked up in it.
        var stateNames = new HashSet<string>();
        for (int s = 0; s < layer.states.Count; s++)
        {
            AnimatorState state = layer.states[s];
            string at = $"{place}.states[{s}]";
            if (string.IsNullOrEmpty(state.name) || !stateNames.Add(state.name)) problems.Add($"{at}: name '{state.name}' is empty or used twice");
            // Negated so that NaN, which fails every comparison, is reported too;
            // AnimatorLayerRuntime divides by this length.
            if (!(state.lengthSeconds > 0f)) problems.Add($"{at}.lengthSeconds: {state.lengthSeconds} is not a positive length");
            for (int e = 0; e < state.events.Count; e++)
            {
                AnimationEvent animationEvent = state.events[e];
                // NaN needs its own case because it is neither below 0 nor above 1; both ends are
                // allowed.
                if (animationEvent.normalizedTime is < 0f or > 1f or float.NaN) problems.Add($"{at}.events[{e}].normalizedTime: {animationEvent.normalizedTime} is outside 0 to 1");
                if (string.IsNullOrEmpty(animationEvent.method)) problems.Add($"{at}.events[{e}].method: no method named");
            }
            for (int m = 0; m < state.pose.motions.Count; m++)
            {
                PartMotion motion = state.pose.motions[m];
                if (string.IsNullOrEmpty(motion.part)) problems.Add($"{at}.pose.motions[{m}].part: no part named");
                // The pattern fails on null as well, so a missing parameter and one of another
                // kind give the same message.
                if (motion.scaleBy.Length > 0 && FindParameter(motion.scaleBy) is not { kind: AnimatorParameterKind.Float })
                    problems.Add($"{at}.pose.motions[{m}].scaleBy: '{motion.scaleBy}' is not a float parameter");
            }
        }
        if (layer.defaultState.Length > 0 && !stateNames.Contains(layer.defaultState))
            problems.Add($"{place}.defaultState: no state '{layer.defaultState}'");
        for (int t = 0; t < layer.transitions.Count; t++)
        {
            AnimatorTransition transition = layer.transitions[t];
            string at = $"{place}.transitions[{t}]";
            if (transition.from.Length > 0 && !stateNames.Contains(transition.from)) problems.Add($"{at}.from: no state '{transition.from}'");
            // Unlike from, an empty target has no meaning of its own, and it is reported because
            // stateNames holds no empty name.
            if (!stateNames.Contains(transition.to)) problems.Add($"{at}.to: no state '{transition.to}'");
            for (int c = 0; c < transition.conditions.Count; c++)
                ValidateCondition(transition.conditions[c], $"{at}.conditions[{c}]", problems);
        }
    }

    private void ValidateCondition(AnimatorCondition condition, string place, List<string> problems)
    {
        // Without a parameter there is no kind to test the mode against, so the check ends here.
        if (FindParameter(condition.parameter) is not { } parameter)
        {
            problems.Add($"{place}.parameter: no parameter '{condition.parameter}'");
            return;
        }
        bool numeric = condition.mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less;
        // Bool takes the last arm and accepts If and IfNot; a Trigger with IfNot is reported.
        bool fits = parameter.kind switch
        {
            AnimatorParameterKind.Float => numeric,
            AnimatorParameterKind.Trigger => condition.mode == AnimatorConditionMode.If,
            _ => !numeric,
        };
        if (!fits) problems.Add($"{place}.mode: {condition.mode} does not apply to {parameter.kind} parameter '{parameter.name}'");
    }
}
