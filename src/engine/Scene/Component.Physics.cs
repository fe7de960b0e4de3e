using Engine.Physics;

namespace Engine.Scene;

public abstract partial class Component
{
    /// <summary>From the physics step in which another collider first overlaps a trigger volume of this object (or this object's collider first overlaps a trigger).</summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }

    /// <summary>Every later physics step while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStays(Collider other) { }

    /// <summary>The first physics step after the overlap ended or either collider was switched off, deactivated or destroyed.</summary>
    protected internal virtual void OnTriggerLeft(Collider other) { }

    /// <summary>From the physics step in which a solid collider of this object first touches another.</summary>
    protected internal virtual void OnCollisionBegan(Collision collision) { }

    /// <summary>Every later physics step while they touch.</summary>
    protected internal virtual void OnCollisionContinues(Collision collision) { }

    /// <summary>The first physics step after they stopped touching or either collider was switched off or removed.</summary>
    protected internal virtual void OnCollisionEnded(Collision collision) { }
}
