using Engine.Scene;

namespace Engine.Animation;

/// <summary>Where one layer of one animator stands: its state, how far into it, and the blend it is leaving.</summary>
internal sealed class AnimatorLayerRuntime(AnimatorLayer layer)
{
    private bool justEntered;

    public AnimatorLayer Layer { get; } = layer;

    public float Weight { get; set; } = layer.weight;

    public AnimatorState State { get; private set; } = null!;

    public float StateSeconds { get; private set; }

    /// <summary>The normalised time reached at the last advance; events after it and up to the next fire.</summary>
    public float LastNormalizedTime { get; private set; }

    /// <summary>The pose the layer showed when it last changed state, fading out over the blend.</summary>
    public Dictionary<string, PartOffset> BlendFrom { get; } = [];

    public Dictionary<string, PartOffset> Current { get; } = [];

    public float BlendSeconds { get; private set; }

    public float BlendElapsed { get; private set; }

    /// <summary>Unbounded for looping states (1.5 is half-way through the second pass), held at 1 otherwise.</summary>
    public float NormalizedTime => State.loop ? StateSeconds / State.lengthSeconds : Math.Min(StateSeconds / State.lengthSeconds, 1f);

    public bool Finished => !State.loop && StateSeconds >= State.lengthSeconds - (float)Time.Tolerance;

    public void Enter(AnimatorState state, float blendSeconds)
    {
        BlendFrom.Clear();
        foreach (var (part, offset) in Current) BlendFrom[part] = offset;
        State = state;
        StateSeconds = 0f;
        // Below zero, so that an event at the very start fires on the first advance.
        LastNormalizedTime = -1f;
        justEntered = true;
        BlendSeconds = Math.Max(0f, blendSeconds);
        BlendElapsed = 0f;
    }

    public void Advance(float seconds)
    {
        if (!justEntered) LastNormalizedTime = NormalizedTime;
        justEntered = false;
        StateSeconds += seconds;
        BlendElapsed += seconds;
    }

    /// <summary>How far the blend from the old pose has come, 1 when done.</summary>
    public float BlendProgress => BlendSeconds <= 0f ? 1f : Math.Min(BlendElapsed / BlendSeconds, 1f);
}
