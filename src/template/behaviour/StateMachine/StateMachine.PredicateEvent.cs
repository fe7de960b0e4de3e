namespace Vantrel.StateMachine;

public static partial class StateMachine
{
    /// <summary>Fires at each update in which its predicate holds (evaluated once per update, enabled or not).</summary>
    public sealed class PredicateEvent : Event
    {
        private readonly Func<bool> predicate;

        public PredicateEvent(Func<bool> predicate)
        {
            ArgumentNullException.ThrowIfNull(predicate);
            this.predicate = predicate;
        }

        public override void Update()
        {
            if (predicate()) Trigger();
        }
    }
}
