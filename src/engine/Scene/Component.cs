using System.Collections;
using Engine.Logging;
using Engine.Routines;

namespace Engine.Scene;

/// <summary>
/// A behaviour attached to a scene object. Override the callbacks it needs; the world calls only
/// those a type overrides. A component is live while it is enabled, created and its object is active
/// in the scene. See docs/frame-order.md for when each callback runs.
/// </summary>
public abstract partial class Component
{
    // Made when the first routine starts: most components never run one.
    private List<Routine>? routines;
    private bool enabled = true;
    private SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object yet.");

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public Time Time => World.Time;

    public Log Log => World.Log;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Whether the component wants callbacks; it gets them only while its object is active too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (sceneObject is not null && !IsDestroyed) World.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Where the component is in its life; <see cref="ComponentState"/> lists the moves between states.</summary>
    public ComponentState LifecycleState { get; internal set; }

    /// <summary>Enabled, created, and on an object active in the scene.</summary>
    public bool IsLive => LifecycleState is ComponentState.Starting or ComponentState.Running;

    public bool IsDestroyed => LifecycleState == ComponentState.Destroyed;

    /// <summary>Whether the world's start queue holds the component (its entry is dropped at the next frame's starts).</summary>
    internal bool StartQueued { get; set; }

    internal ComponentCallbacks Callbacks { get; private set; }

    /// <summary>Index in each per-frame list (-1: not in it); a field, so the list can write it in place.</summary>
    internal ListSlots ListIndex;

    protected Component()
    {
        ((Span<int>)ListIndex).Fill(-1);
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>
    /// Starts a routine owned by this component; its first step runs now. It stops when the component
    /// is disabled or destroyed or its object stops being active. Starting on a component that is not
    /// live logs an error and returns a handle that has already finished.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        World.RoutinesStarted++;
        World.RoutineHandlesMade++;
        return Launch(new Routine(this, steps));
    }

    /// <summary>
    /// Stops <paramref name="routine"/> if it still runs and starts <paramref name="steps"/> on the same
    /// handle, as <see cref="StartRoutine"/> would on a new one: for a routine restarted often (every frame,
    /// every life of a reused copy), which then allocates no handle. Whoever still holds the handle sees the
    /// new run. A null handle, or one of another component, gets a new handle.
    /// </summary>
    public Routine RestartRoutine(Routine? routine, IEnumerator steps)
    {
        if (routine is null || routine.Owner != this) return StartRoutine(steps);
        World.RoutinesStarted++;
        routine.Stop();
        routine.Reuse(steps);
        return Launch(routine);
    }

    private Routine Launch(Routine routine)
    {
        if (!IsLive)
        {
            Log.Error($"Routine not started: {GetType().Name} on '{Name}' is not live.");
            routine.Stop();
            return routine;
        }
        (routines ??= []).Add(routine);
        World.Scheduler.Start(routine);
        return routine;
    }

    /// <summary>Stops a routine; null and finished routines are ignored.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (routines is null) return;
        for (int i = routines.Count - 1; i >= 0; i--)
            if (i < routines.Count) routines[i].Stop();
        routines.Clear();
    }

    /// <summary>Removes this component at the end of the frame; its object stays.</summary>
    public void DestroyComponent() => World.Destroy(this);

    internal void RoutineEnded(Routine routine) => routines?.Remove(routine);

    internal void Attach(SceneObject owner)
    {
        if (sceneObject is not null) throw new InvalidOperationException($"{GetType().Name} is attached already.");
        sceneObject = owner;
        Callbacks = ComponentCallbackScan.Of(GetType());
    }

    /// <summary>Back to the engine state of a component just copied, for a new life of a reused copy.</summary>
    internal void Renew(bool enabledInTemplate)
    {
        enabled = enabledInTemplate;
        LifecycleState = ComponentState.New;
    }

    /// <summary>Once, when the component first exists on an active object in the scene.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Each time the component becomes live.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Each time the component stops being live; its routines have been stopped already.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, just before the first <see cref="OnFrame"/> (at the frame after the component became live).</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Every frame while live.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Every frame while live, after every <see cref="OnFrame"/> and the frame's routines.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>Every fixed physics step while live, before the simulation moves bodies.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Once, when the component or its object is removed. Only components that were created get it.</summary>
    protected internal virtual void OnDestroyed() { }

    public override string ToString() => sceneObject is null ? GetType().Name : $"{GetType().Name} on '{sceneObject.Name}'";
}
