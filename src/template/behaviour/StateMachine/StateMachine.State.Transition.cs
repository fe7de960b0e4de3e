namespace Vantrel.StateMachine;

public static partial class StateMachine
{
    public sealed partial class State
    {
        /// <summary>An event paired with the state it leads to; it belongs to the one state whose list holds it.</summary>
        public sealed class Transition
        {
            public Transition(Event triggerEvent, State targetState)
            {
                ArgumentNullException.ThrowIfNull(triggerEvent);
                ArgumentNullException.ThrowIfNull(targetState);
                TriggerEvent = triggerEvent;
                TargetState = targetState;
            }

            public event Action<Transition>? EventTriggered;

            public Event TriggerEvent { get; }

            public State TargetState { get; }

            public void Sub() => TriggerEvent.Triggered += OnTriggered;

            public void UnSub() => TriggerEvent.Triggered -= OnTriggered;

            private void OnTriggered() => EventTriggered?.Invoke(this);
        }
    }
}
