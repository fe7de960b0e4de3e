using System.Collections;
using System.Reflection;
using Engine.Configuration;
using Engine.Logging;
using Engine.Maths;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on a character: keeps its named parameters, moves each layer
/// through its states after every frame, poses the child parts its states name, and fires the states'
/// animation events. Without a controller it keeps the parameters it is given and poses nothing. A disabled
/// animator keeps its parameters and its last pose.
/// </summary>
public sealed class Animator : Component
{
    [Configured] public AnimatorController? controller;

    /// <summary>Multiplies the speed at which every state plays.</summary>
    [Configured] public float speed = 1f;

    private const int PartRoom = 24;
    private readonly Dictionary<string, AnimatorParameterKind> kinds = [];
    private readonly Dictionary<string, bool> bools = [];
    private readonly Dictionary<string, float> floats = [];
    private readonly HashSet<string> warned = [];
    private readonly Dictionary<string, PartBinding?> parts = [];
    private readonly Dictionary<string, PartOffset> pose = [];
    private readonly Dictionary<AnimationEvent, Action?> eventTargets = new(ReferenceEqualityComparer.Instance);
    private readonly List<AnimatorLayerRuntime> layers = [];
    private readonly Func<string, float> readFloat;
    private AnimatorController? running;
    private bool valid;

    public Animator() => readFloat = name => floats.GetValueOrDefault(name);

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value ?? throw new ArgumentNullException(nameof(value));
            running = null;
        }
    }

    public int LayerCount
    {
        get
        {
            EnsureReady();
            return layers.Count;
        }
    }

    public void SetBool(string name, bool value)
    {
        if (Accepts(name, AnimatorParameterKind.Bool)) bools[name] = value;
    }

    public bool GetBool(string name) => Accepts(name, AnimatorParameterKind.Bool) && bools.GetValueOrDefault(name);

    /// <summary>Sets a trigger: it stays set until a transition it leads fires, or until reset.</summary>
    public void SetTrigger(string name)
    {
        if (Accepts(name, AnimatorParameterKind.Trigger)) bools[name] = true;
    }

    public void ResetTrigger(string name)
    {
        if (Accepts(name, AnimatorParameterKind.Trigger)) bools[name] = false;
    }

    public bool IsTriggerSet(string name) => Accepts(name, AnimatorParameterKind.Trigger) && bools.GetValueOrDefault(name);

    public void SetFloat(string name, float value)
    {
        if (Accepts(name, AnimatorParameterKind.Float)) floats[name] = value;
    }

    public float GetFloat(string name) => Accepts(name, AnimatorParameterKind.Float) ? floats.GetValueOrDefault(name) : 0f;

    /// <summary>How strongly a layer above the first covers the layers below, 0 to 1.</summary>
    public void SetLayerWeight(int layer, float weight) => Layer(layer).Weight = GameMath.Clamp01(weight);

    public float GetLayerWeight(int layer) => Layer(layer).Weight;

    /// <summary>The name of the state a layer is in.</summary>
    public string GetCurrentState(int layer = 0) => Layer(layer).State.name;

    /// <summary>How far into its state a layer is: 1 per pass, growing on for looping states.</summary>
    public float GetNormalizedTime(int layer = 0) => Layer(layer).NormalizedTime;

    /// <summary>Moves a layer into a state at once, from its start.</summary>
    public void Play(string state, int layer = 0)
    {
        AnimatorLayerRuntime runtime = Layer(layer);
        runtime.Enter(runtime.Layer.FindState(state)
            ?? throw new ArgumentException($"Animator on '{Name}' has no state '{state}' in layer {layer}.", nameof(state)), 0f);
    }

    /// <summary>The part with this name among the object's descendants, or null.</summary>
    public Transform? GetPart(string name) => Bind(name)?.Transform;

    protected internal override void OnCreate() => EnsureReady();

    protected internal override void OnLateFrame()
    {
        if (!EnsureReady()) return;
        float seconds = Time.FrameDeltaTime * speed;
        pose.Clear();
        for (int i = 0; i < layers.Count; i++)
        {
            AnimatorLayerRuntime runtime = layers[i];
            ChooseState(runtime);
            runtime.Advance(seconds);
            FireEvents(runtime);
            PoseLayer(runtime, i == 0 ? 1f : runtime.Weight);
        }
        foreach (var (name, binding) in parts)
            binding?.Apply(pose.GetValueOrDefault(name, PartOffset.Rest));
    }

    private AnimatorLayerRuntime Layer(int index)
    {
        EnsureReady();
        if (index < 0 || index >= layers.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Animator on '{Name}' has {layers.Count} layer(s).");
        return layers[index];
    }

    /// <summary>Starts on the controller's data the first time, or again after the controller changed; false when there is none or it is broken.</summary>
    private bool EnsureReady()
    {
        if (controller is not { } data) return false;
        if (ReferenceEquals(running, data)) return valid;
        running = data;
        layers.Clear();
        eventTargets.Clear();
        List<string> problems = data.Validate();
        valid = problems.Count == 0;
        if (!valid)
        {
            Log.Error($"Animator on '{Name}' cannot run controller '{data.Name}': {string.Join("; ", problems)}.");
            return false;
        }
        foreach (AnimatorParameter parameter in data.parameters)
        {
            bool known = kinds.TryGetValue(parameter.name, out AnimatorParameterKind kind) && kind == parameter.kind;
            kinds[parameter.name] = parameter.kind;
            if (known) continue;
            if (parameter.kind == AnimatorParameterKind.Float) floats[parameter.name] = parameter.defaultFloat;
            else bools[parameter.name] = parameter.defaultBool;
        }
        // Room for a figure's parts up front, so the first entry of each state does not grow the tables mid-fight.
        pose.EnsureCapacity(PartRoom);
        parts.EnsureCapacity(PartRoom);
        foreach (AnimatorLayer layer in data.layers)
        {
            var runtime = new AnimatorLayerRuntime(layer);
            runtime.Current.EnsureCapacity(PartRoom);
            runtime.BlendFrom.EnsureCapacity(PartRoom);
            runtime.Enter(layer.FindState(layer.defaultState) ?? layer.states[0], 0f);
            layers.Add(runtime);
        }
        return true;
    }

    /// <summary>Whether a parameter of this name and kind may be used; a mismatch is logged once per name.</summary>
    private bool Accepts(string name, AnimatorParameterKind kind)
    {
        EnsureReady();
        if (kinds.TryGetValue(name, out AnimatorParameterKind actual))
        {
            if (actual == kind) return true;
            if (warned.Add(name)) Log.Warning($"Animator on '{Name}': parameter '{name}' is a {actual}, not a {kind}.");
            return false;
        }
        // An unknown name is kept, so walkers that write their own blend key still work; the warning finds typos.
        if (warned.Add(name)) Log.Warning($"Animator on '{Name}' has no parameter '{name}'; it is added as a {kind}.");
        kinds[name] = kind;
        return true;
    }

    private void ChooseState(AnimatorLayerRuntime runtime)
    {
        foreach (AnimatorTransition transition in runtime.Layer.transitions)
        {
            if (transition.from.Length > 0 && transition.from != runtime.State.name) continue;
            if (!transition.interrupts && !runtime.State.loop && !runtime.Finished) continue;
            if (!AllHold(transition.conditions, out bool triggered)) continue;
            if (transition.to == runtime.State.name && !triggered) return;
            foreach (AnimatorCondition condition in transition.conditions)
                if (kinds[condition.parameter] == AnimatorParameterKind.Trigger) bools[condition.parameter] = false;
            runtime.Enter(runtime.Layer.FindState(transition.to)!, transition.blendSeconds);
            return;
        }
    }

    /// <summary>Whether every condition holds, and whether any of them is a trigger.</summary>
    private bool AllHold(List<AnimatorCondition> conditions, out bool triggered)
    {
        triggered = false;
        foreach (AnimatorCondition condition in conditions)
        {
            if (!Holds(condition)) return false;
            triggered |= kinds[condition.parameter] == AnimatorParameterKind.Trigger;
        }
        return true;
    }

    private bool Holds(AnimatorCondition condition) => condition.mode switch
    {
        AnimatorConditionMode.If => bools.GetValueOrDefault(condition.parameter),
        AnimatorConditionMode.IfNot => !bools.GetValueOrDefault(condition.parameter),
        AnimatorConditionMode.Greater => floats.GetValueOrDefault(condition.parameter) > condition.threshold,
        AnimatorConditionMode.Less => floats.GetValueOrDefault(condition.parameter) < condition.threshold,
        _ => false,
    };

    private void PoseLayer(AnimatorLayerRuntime runtime, float weight)
    {
        runtime.Current.Clear();
        runtime.State.pose.Evaluate(runtime.NormalizedTime, readFloat, runtime.Current);
        float blend = runtime.BlendProgress;
        if (blend < 1f)
        {
            foreach (var (part, from) in runtime.BlendFrom)
                runtime.Current[part] = PartOffset.Lerp(from, runtime.Current.GetValueOrDefault(part, PartOffset.Rest), blend);
            foreach (var (part, to) in runtime.Current)
                if (!runtime.BlendFrom.ContainsKey(part)) runtime.Current[part] = PartOffset.Lerp(PartOffset.Rest, to, blend);
        }
        List<string> mask = runtime.Layer.parts;
        foreach (var (part, offset) in runtime.Current)
        {
            if (mask.Count > 0 && !mask.Contains(part)) continue;
            Bind(part);
            pose[part] = weight >= 1f ? offset : PartOffset.Lerp(pose.GetValueOrDefault(part, PartOffset.Rest), offset, weight);
        }
    }

    private PartBinding? Bind(string name)
    {
        if (parts.TryGetValue(name, out PartBinding? binding)) return binding;
        Transform? found = FindDescendant(Transform, name);
        binding = found is null ? null : new PartBinding(found);
        parts[name] = binding;
        return binding;
    }

    private static Transform? FindDescendant(Transform parent, string name)
    {
        // Index loops: a foreach over the read-only list would box an enumerator per visited part.
        IReadOnlyList<Transform> children = parent.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.Name == name) return children[i];
        for (int i = 0; i < children.Count; i++)
            if (FindDescendant(children[i], name) is { } deeper) return deeper;
        return null;
    }

    /// <summary>Fires the events whose point the layer passed during the last advance; a looping state fires them once a pass.</summary>
    private void FireEvents(AnimatorLayerRuntime runtime)
    {
        AnimatorState state = runtime.State;
        if (state.events.Count == 0) return;
        float previous = runtime.LastNormalizedTime;
        float current = runtime.NormalizedTime;
        foreach (AnimationEvent animationEvent in state.events)
        {
            int firstPass = state.loop ? Math.Max(0, (int)MathF.Floor(previous)) : 0;
            int lastPass = state.loop ? (int)MathF.Floor(current) : 0;
            for (int pass = firstPass; pass <= lastPass; pass++)
            {
                float at = pass + animationEvent.normalizedTime;
                if (at > previous && at <= current) Fire(state, animationEvent);
            }
        }
    }

    private void Fire(AnimatorState state, AnimationEvent animationEvent)
    {
        if (!eventTargets.TryGetValue(animationEvent, out Action? start))
        {
            start = Resolve(animationEvent.method);
            if (start is null)
                Log.Error($"Animation event '{animationEvent.method}' of state '{state.name}' on '{Name}': no component there has a routine or method {animationEvent.method}().");
            eventTargets[animationEvent] = start;
        }
        try
        {
            start?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Animation event '{animationEvent.method}' on '{Name}' failed");
        }
    }

    /// <summary>Finds the first component on this object with a parameterless routine (or plain method) of that name.</summary>
    private Action? Resolve(string method)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (Component component in SceneObject.Components)
        {
            for (Type? type = component.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                MethodInfo? info = type.GetMethod(method, flags, Type.EmptyTypes);
                if (info is null) continue;
                if (info.ReturnType == typeof(IEnumerator))
                {
                    var routine = info.CreateDelegate<Func<IEnumerator>>(component);
                    return () => component.StartRoutine(routine());
                }
                if (info.ReturnType == typeof(void)) return info.CreateDelegate<Action>(component);
            }
        }
        return null;
    }
}
