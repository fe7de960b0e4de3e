namespace Vantrel.StateMachine;

public static partial class StateMachine
{
    /// <summary>Fired by code; ignored while it is not enabled, that is while no live state uses it.</summary>
    public sealed class ManualEvent : Event
    {
        public void InvokeTrigger()
        {
            if (Enabled) Trigger();
        }
    }
}
