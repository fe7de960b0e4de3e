/*
 * Links a configured event to a target state: Subscribe stores the owning state's handler and
 * listens to the event, and a firing hands NewState to that handler until UnSub ends the
 * listening.
 */
using Engine.Configuration;

namespace Vantrel.StateMachineBehaviour;

public partial class State
{
    /// <summary>An event and the state it leads to, stored in the state's configuration.</summary>
    public sealed class EventTriggerTransition
    {
        [Configured, Required] public StateEvent? Event;
        [Configured, Required] public State? NewState;

        private Action<State>? callback;

        public void Subscribe(Action<State> onTriggered)
        {
            callback = onTriggered;
            if (Event is not null) Event.Triggered += OnTriggered;
        }

        public void UnSub()
        {
            // Removing a handler that was never added does nothing, so the state can call this for
            // transitions it left out on creation.
            if (Event is not null) Event.Triggered -= OnTriggered;
        }

        private void OnTriggered()
        {
            if (callback is not null && NewState is not null) callback(NewState);
        }
    }
}
