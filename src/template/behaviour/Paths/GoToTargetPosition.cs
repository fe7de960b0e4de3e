using System.Numerics;
using Engine.Configuration;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Vantrel;
using Vantrel.StateMachine;

/// <summary>
/// Walks an actor to a target object, planning round obstacles while its agent stands on the navigation
/// surface. Reports whether the planned path reaches the ground under the target. A target that is missing
/// or destroyed stops the actor and reports nothing found and nothing reached.
/// </summary>
public partial class GoToTargetPosition : StateMachine.Behaviour
{
    [Configured] public Transform? targetPosition;
    [Configured] public NavMeshAgent? navMeshAgent;
    [Configured] public float reachThreshold = 0.4f;

    private IMoveActor? actor;
    private NavMeshPath navMeshPath = new();
    private Vector3 lastGoal;

    public bool ReachTargetPosition { get; private set; }

    public bool CanRun { get; private set; }

    public bool PathFound { get; private set; }

    /// <summary>The ground under the target; where it was last seen once the target is gone.</summary>
    public Vector3 TargetPosition
    {
        get
        {
            if (HasTarget(out Transform target)) lastGoal = PathSteering.Project(target.SceneObject.World, target.Position);
            return lastGoal;
        }
    }

    public NavMeshAgent? NavMeshAgent => navMeshAgent;

    public void Init(IMoveActor moveActor)
    {
        ArgumentNullException.ThrowIfNull(moveActor);
        actor = moveActor;
        navMeshPath = new NavMeshPath();
    }

    public override void Disable()
    {
        base.Disable();
        actor?.SetMoveDirection(Vector3.Zero);
    }

    public override void Update()
    {
        if (actor is null) return;
        if (!HasTarget(out Transform target))
        {
            PathFound = false;
            CanRun = false;
            ReachTargetPosition = false;
            actor.SetMoveDirection(Vector3.Zero);
            return;
        }
        World world = target.SceneObject.World;
        Vector3 goal = TargetPosition;
        Vector3 position = actor.GetPosition();
        Vector3 destination = goal;
        PathFound = true;
        if (navMeshAgent is { IsDestroyed: false } agent && agent.IsOnNavMesh)
        {
            PathFound = false;
            agent.Warp(position);
            if (agent.IsOnNavMesh && agent.CalculatePath(goal, navMeshPath) && navMeshPath.CornerCount >= 2)
            {
                destination = navMeshPath.Corners[1];
                PathFound = GroundUnderLastCorner(world, out Vector3 ground) && Vector3.Distance(goal, ground) < 0.01f;
            }
        }
        Vector3 move = PathSteering.MoveToward(position, destination, out float length);
        actor.SetMoveDirection(move);
        CanRun = length > 0.1f;
        ReachTargetPosition = Vector3.Distance(PathSteering.Project(world, position), PathSteering.Project(world, target.Position)) < reachThreshold;
    }

    /// <summary>Whether a plan from the actor ends on the ground under the target; true when the agent is off the surface.</summary>
    public bool IsClearPathFound()
    {
        if (navMeshAgent is not { IsDestroyed: false } agent || !agent.Enabled) return false;
        if (!agent.IsOnNavMesh) return true;
        if (actor is null || !HasTarget(out Transform target)) return false;
        agent.Warp(actor.GetPosition());
        Vector3 goal = TargetPosition;
        if (!agent.IsOnNavMesh || !agent.CalculatePath(goal, navMeshPath)) return false;
        return GroundUnderLastCorner(target.SceneObject.World, out Vector3 ground) && Vector3.Distance(goal, ground) < 0.01f;
    }

    /// <summary>Where a plan from the actor toward the target ends; the actor's position when nothing can be planned.</summary>
    public Vector3 GetNavMeshEndPoint()
    {
        if (navMeshAgent is not { IsDestroyed: false } agent) return Vector3.Zero;
        if (agent.IsOnNavMesh && actor is not null && HasTarget(out _))
        {
            agent.Warp(actor.GetPosition());
            if (agent.IsOnNavMesh && agent.CalculatePath(TargetPosition, navMeshPath)) return navMeshPath.LastCorner;
        }
        return actor?.GetPosition() ?? Vector3.Zero;
    }

    private bool HasTarget(out Transform target)
    {
        target = targetPosition!;
        return targetPosition is { SceneObject.IsDestroyed: false };
    }

    private bool GroundUnderLastCorner(World world, out Vector3 ground)
    {
        Vector3 from = navMeshPath.LastCorner + new Vector3(0f, 0.1f, 0f);
        bool hit = world.Physics.Raycast(from, -Vector3.UnitY, float.PositiveInfinity, Engine.Physics.Physics.DefaultRaycastLayers, out RaycastHit down);
        ground = down.Point;
        return hit;
    }
}
