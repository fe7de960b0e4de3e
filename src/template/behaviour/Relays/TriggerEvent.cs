using Engine.Configuration;
using Engine.Physics;
using Engine.Scene;

/// <summary>
/// Relays the trigger-volume notifications of its object to callback lists, for the colliders whose tag
/// passes the filters, and keeps the colliders inside in the order they entered.
/// </summary>
public class TriggerEvent : Component
{
    private readonly List<Collider> enteredObjects = [];

    /// <summary>When not empty, only colliders with one of these tags are relayed.</summary>
    [Configured] public List<string> TagFilter = [];

    /// <summary>When not empty, colliders with one of these tags are not relayed.</summary>
    [Configured] public List<string> TagFilterExclude = [];

    public event Action<Collider>? OnTriggerEnteredEvent;

    public event Action<Collider>? OnTriggerExitedEvent;

    public event Action<Collider>? OnTriggerStayEvent;

    /// <summary>The live list of colliders inside; read it, do not change it.</summary>
    public List<Collider> GetEnteredObjects() => enteredObjects;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!RelayTag.Passes(other.Tag, TagFilter, TagFilterExclude)) return;
        enteredObjects.Add(other);
        OnTriggerEnteredEvent?.Invoke(other);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        // A collider relayed on entry is relayed on leaving too, even if its tag changed inside:
        // otherwise it would stay in the list for ever.
        bool wasInside = enteredObjects.Remove(other);
        if (!wasInside && !RelayTag.Passes(other.Tag, TagFilter, TagFilterExclude)) return;
        OnTriggerExitedEvent?.Invoke(other);
    }

    protected override void OnTriggerStays(Collider other)
    {
        if (RelayTag.Passes(other.Tag, TagFilter, TagFilterExclude)) OnTriggerStayEvent?.Invoke(other);
    }
}
