using Engine.Scene;

namespace Vantrel.StateMachineBehaviour;

/// <summary>What fires a transition of a scene-built machine.</summary>
[Obsolete(Deprecation.Message)]
public abstract class StateEvent : Component
{
    public event Action? Triggered;

    /// <summary>When a state that lists this event is entered.</summary>
    public virtual void EnableTrigger() { }

    /// <summary>When a state that lists this event is left.</summary>
    public virtual void DisableTrigger() { }

    protected void Trigger() => Triggered?.Invoke();
}
