namespace Engine.Scene;

/// <summary>
/// A part of the platform that takes its turn in the frame beside the components (physics, UI events,
/// tweens, animation). Systems run in the order they were added. See docs/frame-order.md.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; private set; } = null!;

    internal void Attach(World world) => World = world;

    /// <summary>After input is read, before physics: pointer events are dispatched here.</summary>
    protected internal virtual void BeforePhysics() { }

    /// <summary>Inside each physics step, after the step callbacks and routines: simulate and report contacts.</summary>
    protected internal virtual void Simulate(float stepSeconds) { }

    /// <summary>After the frame's callbacks and routines and the after-every-frame callbacks.</summary>
    protected internal virtual void AfterFrame() { }

    /// <summary>At the end of the frame, after deferred destroys.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>
    /// Whether the system still holds a destroyed object for a report it has yet to give (contacts that end
    /// in the next step): a reused copy is not given out again until none does.
    /// </summary>
    internal virtual bool StillHolds(SceneObject destroyed) => false;
}
