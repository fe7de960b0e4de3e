/*
 * Each physics step turns the shared joystick drag into a move direction for the walker and a
 * blend value for the animator, once creation has put the character in its walking state.
 */
using Engine.Animation;
using Engine.Configuration;
using Engine.Scene;

namespace Vantrel.Template;

/// <summary>Feeds the joystick's normalised drag into a force-based walker (screen right is +x, screen up is +z) and its animator.</summary>
public class JoystickCharacterControl : Component
{
    [Configured, Required] public VirtualJoyStickSharedData input = null!;
    [Configured, Required] public ForceBasedCharacterController characterController = null!;
    [Configured] public DragdollController? dragdollController;
    [Configured] public Animator? animator;
    [Configured] public string movingBlendKey = "MovingBlendKey";

    protected override void OnCreate()
    {
        if (characterController is null) return;
        characterController.Enabled = true;
        // Disabling the ragdoll makes its bodies kinematic, so they don't compete with the
        // animator's pose.
        if (dragdollController is not null) dragdollController.Enabled = false;
        if (animator is not null) animator.Enabled = true;
    }

    protected override void OnPhysicsStep()
    {
        if (input is null || characterController is null) return;
        var d = input.NormalizedDrag;
        // A drag of (0.6, 0.8) becomes (0.6, 0, 0.8), and the animator gets its length, 1.
        characterController.SetMoveDirection(new System.Numerics.Vector3(d.X, 0f, d.Y));
        animator?.SetFloat(movingBlendKey, d.Length());
    }
}
