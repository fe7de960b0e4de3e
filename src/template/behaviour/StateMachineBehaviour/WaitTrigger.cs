using Engine.Configuration;

namespace Vantrel.StateMachineBehaviour;

/// <summary>
/// Fires <see cref="time"/> seconds of scaled time after the latest entry into a state that lists it.
/// Leaving the state leaves the timer running; its firing then reaches a state that is no longer current.
/// </summary>
[Obsolete(Deprecation.Message)]
public class WaitTrigger : StateEvent
{
    [Configured] public float time = 1f;

    public override void EnableTrigger()
    {
        StopAllRoutines();
        StartRoutine(CommonCoroutine.Delay(time, false, Trigger));
    }
}
