using Engine.Configuration;
using Engine.Scene;

namespace Vantrel.StateMachineBehaviour;

/// <summary>Runs a scene-built machine from its entry state: the current state's behaviour every frame, and the current state's transitions.</summary>
[Obsolete(Deprecation.Message)]
public class StateMachineController : Component
{
    [Configured] public State? entryState;

    public State? currentState;

    private Action<State>? transitionHandler;

    protected override void OnStart()
    {
        if (entryState is not null) Enter(entryState);
    }

    protected override void OnFrame() => currentState?.Behaviour?.UpdateBehaviour();

    protected override void OnDestroyed() => LeaveCurrent();

    // One handler for the controller's life: naming the method at each subscribe and unsubscribe would make a new delegate each time.
    private Action<State> TransitionHandler => transitionHandler ??= HandleTransitionEventTriggered;

    private void HandleTransitionEventTriggered(State newState)
    {
        if (currentState is null) return;
        LeaveCurrent();
        Enter(newState);
    }

    private void Enter(State state)
    {
        currentState = state;
        state.ChangeState += TransitionHandler;
        state.EnterState();
    }

    private void LeaveCurrent()
    {
        if (currentState is null) return;
        currentState.LeaveState();
        currentState.ChangeState -= TransitionHandler;
    }
}
