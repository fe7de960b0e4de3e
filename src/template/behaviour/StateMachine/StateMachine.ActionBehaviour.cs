/*
 * Lets a state's work be given as delegates instead of a subclass: the state calls Enable when it
 * starts, Update on each machine update and Disable when it stops, and each call is passed to its
 * callback, a null one being skipped.
 */
namespace Vantrel.StateMachine;

public static partial class StateMachine
{
    /// <summary>A behaviour made of three optional callbacks; the update runs whatever <see cref="Behaviour.Enabled"/> says.</summary>
    public sealed class ActionBehaviour : Behaviour
    {
        public ActionBehaviour()
        {
        }

        public ActionBehaviour(Action? onEnable, Action? onDisable, Action? onUpdate)
        {
            OnEnable = onEnable;
            OnDisable = onDisable;
            OnUpdate = onUpdate;
        }

        public Action? OnEnable { get; set; }

        public Action? OnDisable { get; set; }

        public Action? OnUpdate { get; set; }

        public override void Enable()
        {
            // The flag changes before the callback runs, so OnEnable already reads Enabled as
            // true, and OnDisable likewise reads false.
            base.Enable();
            OnEnable?.Invoke();
        }

        public override void Disable()
        {
            base.Disable();
            OnDisable?.Invoke();
        }

        public override void Update() => OnUpdate?.Invoke();
    }
}
