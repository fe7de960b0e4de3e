using Engine.Configuration;
using Engine.Physics;
using Engine.Scene;

/// <summary>
/// Relays the collision notifications of its object to callback lists, for contacts whose other object's
/// tag passes the filters, and keeps the contacts begun and not yet ended.
/// </summary>
public class ColliderEvent : Component
{
    private readonly List<Collision> enteredObjects = [];

    /// <summary>When not empty, only contacts with objects of one of these tags are relayed.</summary>
    [Configured] public List<string> TagFilter = [];

    /// <summary>When not empty, contacts with objects of one of these tags are not relayed.</summary>
    [Configured] public List<string> TagFilterExclude = [];

    public event Action<Collision>? OnColliderEnteredEvent;

    public event Action<Collision>? OnColliderExitedEvent;

    public event Action<Collision>? OnColliderStayEvent;

    /// <summary>The live list of contacts; read it, do not change it.</summary>
    public List<Collision> GetEnteredObjects() => enteredObjects;

    protected override void OnCollisionBegan(Collision collision)
    {
        if (!RelayTag.Passes(collision.SceneObject.Tag, TagFilter, TagFilterExclude)) return;
        enteredObjects.Add(collision);
        OnColliderEnteredEvent?.Invoke(collision);
    }

    protected override void OnCollisionEnded(Collision collision)
    {
        // Matched by the report itself, so a contact whose object changed its tag meanwhile still ends.
        bool wasTouching = enteredObjects.Remove(collision);
        if (!wasTouching && !RelayTag.Passes(collision.SceneObject.Tag, TagFilter, TagFilterExclude)) return;
        OnColliderExitedEvent?.Invoke(collision);
    }

    protected override void OnCollisionContinues(Collision collision)
    {
        if (RelayTag.Passes(collision.SceneObject.Tag, TagFilter, TagFilterExclude)) OnColliderStayEvent?.Invoke(collision);
    }
}
