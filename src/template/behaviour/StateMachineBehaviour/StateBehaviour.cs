using Engine.Scene;

namespace Vantrel.StateMachineBehaviour;

/// <summary>What a state of a scene-built machine does every frame while it is current.</summary>
[Obsolete(Deprecation.Message)]
public abstract class StateBehaviour : Component
{
    public abstract void UpdateBehaviour();

    public virtual void OnBehaviourEnable() { }

    public virtual void OnBehaviourDisable() { }
}
