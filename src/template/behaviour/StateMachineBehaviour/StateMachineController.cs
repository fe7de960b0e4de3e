using Engine;

namespace Vantrel.StateMachineBehaviour;

/// <summary>Runs a scene-built machine from its entry state: the current state's behaviour every frame, and the current state's transitions.</summary>
[Obsolete(Deprecation.Message)]
public class StateMachineController : Component
{
    [Configured] public State? entryState;

    public State? currentState;

    protected override void OnStart()
    {
        if (entryState is null) return;
        currentState = entryState;
        currentState.ChangeState += HandleTransitionEventTriggered;
        currentState.EnterState();
    }

    protected override void OnFrame() => currentState?.Behaviour?.UpdateBehaviour();

    protected override void OnDestroyed()
    {
        if (currentState is null) return;
        currentState.LeaveState();
        currentState.ChangeState -= HandleTransitionEventTriggered;
    }

    private void HandleTransitionEventTriggered(State newState)
    {
        if (currentState is null) return;
        currentState.LeaveState();
        currentState.ChangeState -= HandleTransitionEventTriggered;
        currentState = newState;
        currentState.ChangeState += HandleTransitionEventTriggered;
        currentState.EnterState();
    }
}
