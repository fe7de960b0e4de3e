/*
 * The contact relay's event drives a one-way switch from walking to ragdoll. Fall hands the
 * character over on the first reported collision and then pushes it, while Fallen blocks later
 * contacts. The subscription lasts from creation to destruction.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Configuration;
using Engine.Logging;
using Engine.Maths;
using Engine.Physics;
using Engine.Scene;

namespace Vantrel.Template;

/// <summary>
/// Knocks a force-driven character over when its contact relay reports a collision: the walker stops, the
/// ragdoll takes over and is pushed away from what hit it.
/// </summary>
public class ContactRagdoll : Component
{
    [Configured, Required] public ColliderEvent relay = null!;
    [Configured, Required] public ForceBasedCharacterController characterController = null!;
    [Configured, Required] public DragdollController dragdollController = null!;
    [Configured] public Animator? animator;
    [Configured] public float push = 5f;
    [Configured] public float falloff = 2.5f;

    public bool Fallen { get; private set; }

    protected override void OnCreate()
    {
        if (relay is null) Log.Error($"ContactRagdoll on '{Name}' has no contact relay; it never falls.");
        else relay.OnColliderEnteredEvent += Fall;
    }

    protected override void OnDestroyed()
    {
        if (relay is not null) relay.OnColliderEnteredEvent -= Fall;
    }

    private void Fall(Collision contact)
    {
        if (Fallen) return;
        Fallen = true;
        // The walker and animator stop before the ragdoll takes over, and the ragdoll is enabled
        // before the push because kinematic bodies don't respond to forces.
        characterController.Enabled = false;
        if (animator is not null) animator.Enabled = false;
        dragdollController.Enabled = true;
        Vector3 away = GameMath.Normalize((dragdollController.RootRb.Position - contact.Transform.Position) with { Y = 0f });
        // With the defaults the push is 5 sideways and 2.5 up; a body 1 m from the contact gets 1
        // - 1 / 2.5 = 0.6 of it, and one 2.5 m away gets none.
        dragdollController.AddForce((away + 0.5f * Vector3.UnitY) * push, contact.Point, falloff, ForceMode.VelocityChange);
    }
}
