/*
 * Turns a relay's entry notifications into firings of a state machine event. It listens from
 * creation to destruction, not just while a state that lists it is current, so a firing at other
 * times is raised but moves no machine.
 */
using Engine.Configuration;
using Engine.Logging;
using Engine.Physics;

namespace Vantrel.StateMachineBehaviour;

/// <summary>Fires when a collider (with <see cref="tagCompare"/>, when set) enters the relay's trigger volume.</summary>
[Obsolete(Deprecation.Message)]
public class EnterTrigger : StateEvent
{
    [Configured, Required] public TriggerEvent trigger = null!;
    [Configured] public string tagCompare = "";

    protected override void OnCreate()
    {
        if (trigger is null) Log.Error($"EnterTrigger on '{Name}' has no trigger relay; it never fires.");
        else trigger.OnTriggerEnteredEvent += OnEntered;
    }

    protected override void OnDestroyed()
    {
        if (trigger is not null) trigger.OnTriggerEnteredEvent -= OnEntered;
    }

    private void OnEntered(Collider other)
    {
        // The relay's own tag filters ran first, so a collider must pass both tests; case counts,
        // so "Player" does not match "player".
        if (tagCompare.Length > 0 && !string.Equals(tagCompare, other.Tag, StringComparison.Ordinal)) return;
        Trigger();
    }
}
