using System.Numerics;
using Engine.Animation;
using Engine.Configuration;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;

namespace Vantrel.StateMachineBehaviour;

/// <summary>
/// Chases the first object with <see cref="enemyTag"/> inside the vision relay's volume, chosen when the
/// state is entered. A target that is destroyed stops the character until the state is entered again.
/// </summary>
[Obsolete(Deprecation.Message)]
public class Chasing : StateBehaviour
{
    [Configured, Required] public TriggerEvent? visionTrigger;
    [Configured] public string enemyTag = "";
    [Configured] public NavMeshAgent? navMeshAgent;
    [Configured, Required] public ForceBasedCharacterController characterController = null!;
    [Configured] public Animator? animator;
    [Configured] public string MovingBlendKey = "MovingBlendKey";
    [Configured] public float ChasingSpeed = 1f;

    public NavMeshPath navMeshPath = new();
    public Transform? target;

    public override void OnBehaviourEnable()
    {
        target = null;
        if (visionTrigger is null) return;
        foreach (Collider inside in visionTrigger.GetEnteredObjects())
        {
            if (!string.Equals(inside.Tag, enemyTag, StringComparison.Ordinal)) continue;
            target = inside.Transform;
            return;
        }
    }

    public override void UpdateBehaviour()
    {
        Vector3 move = target is { SceneObject.IsDestroyed: false } chased
            ? WalkerSteering.Toward(Transform.Position, chased.Position, ChasingSpeed, navMeshAgent, navMeshPath)
            : Vector3.Zero;
        WalkerSteering.Drive(characterController, animator, MovingBlendKey, move);
    }
}
