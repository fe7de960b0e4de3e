namespace Engine.Scene;

/// <summary>
/// Where a component is in its life. Only the world moves it on, along these transitions (the callback each
/// one runs in brackets):
/// <list type="bullet">
/// <item><see cref="New"/> to <see cref="Created"/>: its object is first active in the scene (OnCreate).</item>
/// <item><see cref="Created"/> to <see cref="Starting"/>: it becomes live, enabled on an active object
/// (OnEnable); its start is queued for the next frame.</item>
/// <item><see cref="Starting"/> to <see cref="Running"/>: the next frame begins (OnStart), then it gets the
/// per-frame callbacks.</item>
/// <item><see cref="Starting"/> back to <see cref="Created"/>, or <see cref="Running"/> to
/// <see cref="Idle"/>: it stops being live (OnDisable, after its routines are stopped).</item>
/// <item><see cref="Idle"/> to <see cref="Running"/>: it becomes live again (OnEnable; no second OnStart).</item>
/// <item>Any state to <see cref="Destroyed"/>: it or its object is destroyed (OnDisable if it was live, then
/// OnDestroyed if it was created).</item>
/// </list>
/// A reused copy is put back to <see cref="New"/> for its next life. See docs/frame-order.md.
/// </summary>
public enum ComponentState
{
    /// <summary>Attached, but its object has not yet been active in the scene.</summary>
    New,

    /// <summary>Created, not live, and never started (or stopped before its first frame).</summary>
    Created,

    /// <summary>Live, waiting for its first frame and OnStart.</summary>
    Starting,

    /// <summary>Live and started: it gets the per-frame callbacks.</summary>
    Running,

    /// <summary>Started once, not live now (disabled, or its object inactive).</summary>
    Idle,

    /// <summary>Destroyed; it gets no more callbacks.</summary>
    Destroyed,
}
