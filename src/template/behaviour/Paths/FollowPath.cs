using System.Numerics;
using Engine.Configuration;
using Engine.Navigation;
using Engine.Scene;

namespace Vantrel.StateMachine;

/// <summary>
/// Walks an actor along a <see cref="PolyPath"/>: heads for the route point nearest to it, moves on to the
/// next once within reach, and plans round obstacles on the navigation surface while its agent stands on it
/// (straight at the waypoint otherwise). Held by a component, which calls <see cref="Init"/> once.
/// </summary>
public partial class FollowPath : StateMachine.Behaviour
{
    [Configured] public PolyPath movingPath = null!;
    [Configured] public float targetReachThreshold = 0.4f;
    [Configured] public NavMeshAgent navMeshAgent = null!;
    [Configured] public bool loop;

    private readonly List<Vector3> waypoints = [];
    private IMovingActor? movingActor;
    private Vector3 targetPosition;
    private NavMeshPath navMeshPath = new();
    private bool foundPath = true;
    private bool canRun = true;

    public Vector3 TargetPosition => targetPosition;

    public PolyPath MovingPath => movingPath;

    public NavMeshAgent NavMeshAgent => navMeshAgent;

    /// <summary>Whether the last plan reached the waypoint (true while steering straight).</summary>
    public bool FoundPath => foundPath;

    /// <summary>Whether the waypoint is more than 0.1 m away.</summary>
    public bool CanRun => canRun;

    public void Init(IMovingActor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        movingActor = actor;
        navMeshPath = new NavMeshPath();
    }

    public bool ReachCurrentTarget()
    {
        if (movingActor is null || World is not { } world) return false;
        Vector3 actor = PathSteering.Project(world, movingActor.GetPosition());
        return Vector3.Distance(actor, PathSteering.Project(world, targetPosition)) < targetReachThreshold;
    }

    public override void Enable()
    {
        base.Enable();
        UpdateTargetPosition();
    }

    public override void Disable()
    {
        base.Disable();
        movingActor?.SetMoveDirection(Vector3.Zero);
    }

    public override void Update()
    {
        if (movingActor is null) return;
        if (ReachCurrentTarget()) UpdateTargetPosition();
        Vector3 position = movingActor.GetPosition();
        Vector3 destination = targetPosition;
        foundPath = true;
        if (navMeshAgent is { IsDestroyed: false } agent && agent.IsOnNavMesh)
        {
            foundPath = false;
            agent.Warp(position);
            if (agent.IsOnNavMesh && agent.CalculatePath(targetPosition, navMeshPath))
            {
                if (navMeshPath.CornerCount >= 2) destination = navMeshPath.Corners[1];
                foundPath = Vector3.Distance(targetPosition, navMeshPath.LastCorner) < 0.01f;
            }
        }
        Vector3 move = PathSteering.MoveToward(position, destination, out float length);
        canRun = length > 0.1f;
        movingActor.SetMoveDirection(move);
    }

    private World? World => movingPath is { IsDestroyed: false } path ? path.World : navMeshAgent?.World;

    /// <summary>
    /// The route point nearest to the actor, or the next one when that is within reach. An empty or missing
    /// route, which scene data allows, keeps the actor where it stands.
    /// </summary>
    private void UpdateTargetPosition()
    {
        if (movingActor is null || World is not { } world) return;
        Vector3 actor = PathSteering.Project(world, movingActor.GetPosition());
        if (movingPath is not { IsDestroyed: false } path || path.points.Count == 0)
        {
            targetPosition = actor;
            return;
        }
        path.GetWorldPosition(waypoints);
        for (int i = 0; i < waypoints.Count; i++) waypoints[i] = PathSteering.Project(world, waypoints[i]);
        int n = waypoints.Count;
        int g = 0;
        for (int i = 1; i < n; i++)
            if (Vector3.Distance(waypoints[i], actor) < Vector3.Distance(waypoints[g], actor)) g = i;
        if (Vector3.Distance(waypoints[g], actor) < targetReachThreshold) g = loop ? (g + 1) % n : Math.Min(g + 1, n - 1);
        targetPosition = waypoints[g];
    }
}
