using Engine.Configuration;
using Engine.Logging;
using Engine.Scene;

namespace Vantrel.StateMachineBehaviour;

/// <summary>
/// One state of a scene-built machine: a behaviour and a list of transitions. Its transitions listen to
/// their events for the whole life of the state; only the current state carries its controller's handler,
/// so a firing reaches the machine only through the current state.
/// </summary>
[Obsolete(Deprecation.Message)]
public partial class State : Component
{
    [Configured] public StateBehaviour? Behaviour;
    [Configured] public List<EventTriggerTransition> TriggerTransitions = [];

    public event Action<State>? ChangeState;

    public void EnterState()
    {
        Behaviour?.OnBehaviourEnable();
        foreach (EventTriggerTransition transition in TriggerTransitions) transition.Event?.EnableTrigger();
    }

    public void LeaveState()
    {
        Behaviour?.OnBehaviourDisable();
        foreach (EventTriggerTransition transition in TriggerTransitions) transition.Event?.DisableTrigger();
    }

    protected override void OnCreate()
    {
        foreach (EventTriggerTransition transition in TriggerTransitions)
        {
            if (transition.Event is null || transition.NewState is null)
            {
                Log.Error($"State on '{Name}': a transition needs an Event and a NewState; it is left out.");
                continue;
            }
            transition.Subscribe(OnEventCallback);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (EventTriggerTransition transition in TriggerTransitions) transition.UnSub();
    }

    private void OnEventCallback(State newState) => ChangeState?.Invoke(newState);
}
