/*
 * Sends a zero move every frame while its state is current, so the controller's direction and the
 * animator's blend value do not keep what the previous behaviour set.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Configuration;

namespace Vantrel.StateMachineBehaviour;

/// <summary>Stands still.</summary>
[Obsolete(Deprecation.Message)]
public class Idle : StateBehaviour
{
    [Configured, Required] public ForceBasedCharacterController characterController = null!;
    [Configured] public Animator? animator;
    [Configured] public string MovingBlendKey = "MovingBlendKey";

    public override void UpdateBehaviour() => WalkerSteering.Drive(characterController, animator, MovingBlendKey, Vector3.Zero);
}
