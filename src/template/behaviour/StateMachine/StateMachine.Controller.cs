namespace Vantrel.StateMachine;

public static partial class StateMachine
{
    /// <summary>Keeps the current state, passes the owner's per-frame update to it and moves to a fired transition's target.</summary>
    public sealed class Controller : State.IEventCallback
    {
        private State? currentState;

        /// <summary>The state entered last; it stays recorded after <see cref="Stop"/>.</summary>
        public State? CurrentState => currentState;

        /// <summary>Stops the current state, if any, then starts <paramref name="state"/>; the current state itself is restarted.</summary>
        public void Start(State state)
        {
            ArgumentNullException.ThrowIfNull(state);
            currentState?.Stop();
            currentState = state;
            state.Start(this);
        }

        public void StateChanged(State targetState) => Start(targetState);

        /// <summary>Once per frame from the owner.</summary>
        public void Update() => currentState?.Update();

        public void Stop() => currentState?.Stop();
    }
}
