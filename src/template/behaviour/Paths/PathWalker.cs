using System.Numerics;
using Engine.Animation;
using Engine.Configuration;
using Engine.Scene;
using Vantrel.StateMachine;

namespace Vantrel;

/// <summary>
/// A force-driven walker on a code-built machine: it follows its route and, while a clear path to its
/// target exists within <see cref="noticeDistance"/>, goes to the target instead; it returns to its route
/// once the target is farther than <see cref="giveUpDistance"/> or the way to it is cut off.
/// </summary>
public class PathWalker : Component, FollowPath.IMovingActor, GoToTargetPosition.IMoveActor
{
    [Configured, Required] public ForceBasedCharacterController characterController = null!;
    [Configured] public Animator? animator;
    [Configured] public string movingBlendKey = "MovingBlendKey";
    [Configured] public FollowPath route = new();
    [Configured] public GoToTargetPosition target = new();
    [Configured] public float noticeDistance = 5f;
    [Configured] public float giveUpDistance = 8f;

    private readonly StateMachine.StateMachine.Controller machine = new();
    private StateMachine.StateMachine.State? following;
    private StateMachine.StateMachine.State? going;

    /// <summary>"Following" or "Going", for a caption.</summary>
    public string CurrentMode => ReferenceEquals(machine.CurrentState, going) ? "Going" : "Following";

    public StateMachine.StateMachine.Controller Machine => machine;

    public void SetMoveDirection(Vector3 velocity)
    {
        characterController.SetMoveDirection(velocity);
        animator?.SetFloat(movingBlendKey, velocity.Length());
    }

    public Vector3 GetPosition() => Transform.Position;

    protected override void OnStart()
    {
        route.Init(this);
        target.Init(this);
        following = new StateMachine.StateMachine.State(route);
        going = new StateMachine.StateMachine.State(target);
        following.Transitions.Add(new(new StateMachine.StateMachine.PredicateEvent(Noticed), going));
        going.Transitions.Add(new(new StateMachine.StateMachine.PredicateEvent(GaveUp), following));
        machine.Start(following);
    }

    protected override void OnEnable()
    {
        if (machine.CurrentState is { } state) machine.Start(state);
    }

    protected override void OnFrame() => machine.Update();

    protected override void OnDisable() => machine.Stop();

    private bool Noticed() => TargetDistance() < noticeDistance && target.IsClearPathFound();

    private bool GaveUp() => TargetDistance() > giveUpDistance || !target.PathFound;

    private float TargetDistance() =>
        target.targetPosition is { SceneObject.IsDestroyed: false } goal ? Vector3.Distance(goal.Position, Transform.Position) : float.PositiveInfinity;
}
