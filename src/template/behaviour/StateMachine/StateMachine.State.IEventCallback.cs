namespace Vantrel.StateMachine;

public static partial class StateMachine
{
    public sealed partial class State
    {
        /// <summary>What runs a state: told when one of the state's transitions fires.</summary>
        public interface IEventCallback
        {
            void StateChanged(State targetState);
        }
    }
}
