namespace Vantrel.StateMachine;

public static partial class StateMachine
{
    /// <summary>
    /// One state: its behaviour runs while it is live (between <see cref="Start"/> and <see cref="Stop"/>), and
    /// only then can its transitions move the machine. Transitions are examined in list order.
    /// </summary>
    public sealed partial class State
    {
        private Behaviour behaviour;
        private IEventCallback? eventCallback;
        private List<Transition> transitions = [];

        public State(Behaviour behaviour)
        {
            ArgumentNullException.ThrowIfNull(behaviour);
            this.behaviour = behaviour;
        }

        /// <summary>Raised at the end of <see cref="Start"/>, with the state fully live.</summary>
        public event Action<State>? StateStarted;

        /// <summary>Raised at the end of <see cref="Stop"/>.</summary>
        public event Action<State>? StateEnded;

        public Behaviour Behaviour
        {
            get => behaviour;
            set => behaviour = value;
        }

        public List<Transition> Transitions
        {
            get => transitions;
            set => transitions = value;
        }

        /// <summary>
        /// Enters the state. The events are enabled and subscribed only after the behaviour's enable, so an
        /// event raised from inside that enable never reaches this state's transitions.
        /// </summary>
        public void Start(IEventCallback callback)
        {
            for (int i = 0; i < transitions.Count; i++) transitions[i].EventTriggered += OnTransitionTrigger;
            behaviour.Enable();
            for (int i = 0; i < transitions.Count; i++) transitions[i].TriggerEvent.Enable();
            for (int i = 0; i < transitions.Count; i++) transitions[i].Sub();
            eventCallback = callback;
            StateStarted?.Invoke(this);
        }

        /// <summary>The behaviour first, then every transition's event in list order; the first to fire wins.</summary>
        public void Update()
        {
            behaviour.Update();
            for (int i = 0; i < transitions.Count; i++) transitions[i].TriggerEvent.Update();
        }

        public void Stop()
        {
            behaviour.Disable();
            for (int i = 0; i < transitions.Count; i++) transitions[i].TriggerEvent.Disable();
            for (int i = 0; i < transitions.Count; i++) transitions[i].UnSub();
            for (int i = 0; i < transitions.Count; i++) transitions[i].EventTriggered -= OnTransitionTrigger;
            eventCallback = null;
            StateEnded?.Invoke(this);
        }

        private void OnTransitionTrigger(Transition transition) => eventCallback?.StateChanged(transition.TargetState);
    }
}
