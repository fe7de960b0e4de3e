using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// A contact as one of its two objects sees it. The same report object stands for one contact from
/// began to ended (its values are refreshed every step), so a list of touching contacts can remove it
/// by identity when it ends. After its end the object may stand for a later contact: copy what must be kept.
/// Once a collider of an ended contact is destroyed its report lets go of both colliders, so that no spare
/// report keeps a destroyed object (and a whole level through it) alive.
/// </summary>
public sealed class Collision
{
    private Collider? collider;
    private Collider? ownCollider;

    internal Collision(Collider own, Collider other) => Reset(own, other);

    /// <summary>The other object's collider.</summary>
    public Collider Collider => collider ?? throw Ended();

    /// <summary>This object's collider in the contact.</summary>
    public Collider OwnCollider => ownCollider ?? throw Ended();

    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>Makes an ended contact's report stand for a new one.</summary>
    internal void Reset(Collider own, Collider other)
    {
        ownCollider = own;
        collider = other;
        Point = default;
        Normal = default;
        RelativeVelocity = default;
    }

    /// <summary>Whether this report holds a collider that has been destroyed.</summary>
    internal bool HoldsDestroyed => ownCollider is { IsDestroyed: true } || collider is { IsDestroyed: true };

    internal bool Holds(Collider either) => ownCollider == either || collider == either;

    internal void Clear()
    {
        ownCollider = null;
        collider = null;
    }

    private static InvalidOperationException Ended() =>
        new("This contact has ended and one of its colliders was destroyed; copy what must be kept from a report while the contact lasts.");

    public Transform Transform => Collider.Transform;

    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The middle of the contact points, in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit normal pointing from the other collider towards this one (the way this object is pushed).</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>This body's velocity minus the other's (a static collider counts as still).</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
