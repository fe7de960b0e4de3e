namespace Vantrel.StateMachine;

public static partial class StateMachine
{
    /// <summary>What fires a transition. One event may serve several transitions, in one state or in several.</summary>
    public class Event
    {
        public event Action? Triggered;

        public bool Enabled { get; private set; }

        public virtual void Enable() => Enabled = true;

        public virtual void Disable() => Enabled = false;

        public virtual void Update() { }

        /// <summary>Raises <see cref="Triggered"/> without any check.</summary>
        protected void Trigger() => Triggered?.Invoke();
    }
}
