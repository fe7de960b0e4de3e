namespace Vantrel.StateMachine;

public static partial class StateMachine
{
    /// <summary>What a state does: hooks on entering, on leaving and on every update.</summary>
    public class Behaviour
    {
        public bool Enabled { get; private set; }

        public virtual void Enable() => Enabled = true;

        public virtual void Disable() => Enabled = false;

        public virtual void Update() { }
    }
}
