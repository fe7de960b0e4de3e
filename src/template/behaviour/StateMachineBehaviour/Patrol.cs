using System.Numerics;
using Engine.Animation;
using Engine.Configuration;
using Engine.Navigation;
using Engine.Scene;

namespace Vantrel.StateMachineBehaviour;

/// <summary>
/// Walks a <see cref="PolyPath"/> route in point order, wrapping from the last point to the first and
/// skipping points already within reach. Reach is measured on the ground plane, so a character whose origin
/// stands above the route still arrives.
/// </summary>
[Obsolete(Deprecation.Message)]
public class Patrol : StateBehaviour
{
    [Configured] public PolyPath? patrolRoute;
    [Configured] public float reachCheckPointThreshold = 1f;
    [Configured] public NavMeshAgent? navMeshAgent;
    [Configured, Required] public ForceBasedCharacterController characterController = null!;
    [Configured] public Animator? animator;
    [Configured] public string MovingBlendKey = "MovingBlendKey";
    [Configured] public float PatrolSpeed = 0.2f;

    public Vector3 TargetPosition;
    public bool reachTarget;
    public NavMeshPath navMeshPath = new();

    private readonly List<Vector3> route = [];

    public override void UpdateBehaviour()
    {
        UpdateTargetPoint();
        UpdateMoving();
    }

    protected override void OnCreate() => TargetPosition = Transform.Position;

    private void UpdateTargetPoint()
    {
        Vector3 p = Transform.Position;
        reachTarget = PathSteering.FlatDistance(p, TargetPosition) <= reachCheckPointThreshold;
        if (!reachTarget) return;
        if (patrolRoute is not { IsDestroyed: false } path) return;
        path.GetWorldPosition(route);
        int n = route.Count;
        if (n == 0) return;
        int c = ClosestPointIndex(route, p);
        if (PathSteering.FlatDistance(p, route[c]) > reachCheckPointThreshold)
        {
            TargetPosition = route[c];
            return;
        }
        for (int k = 1; k <= n; k++)
        {
            Vector3 candidate = route[(c + k) % n];
            if (PathSteering.FlatDistance(p, candidate) <= reachCheckPointThreshold) continue;
            TargetPosition = candidate;
            return;
        }
        TargetPosition = route[c];
    }

    private void UpdateMoving()
    {
        Vector3 move = WalkerSteering.Toward(Transform.Position, TargetPosition, PatrolSpeed, navMeshAgent, navMeshPath);
        WalkerSteering.Drive(characterController, animator, MovingBlendKey, move);
    }

    /// <summary>The nearest point (3D distance), the lowest index among equals.</summary>
    private static int ClosestPointIndex(List<Vector3> points, Vector3 from)
    {
        int best = 0;
        for (int i = 1; i < points.Count; i++)
            if (Vector3.Distance(points[i], from) < Vector3.Distance(points[best], from)) best = i;
        return best;
    }
}
