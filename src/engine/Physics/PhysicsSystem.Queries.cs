using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Maths;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <remarks>
/// Casts meet switched-on, solid colliders on the layers of the mask. They never meet trigger volumes,
/// nor a collider the cast starts inside (a ray from inside a character's capsule sees past it).
/// Directions need not be unit length; a zero direction meets nothing.
/// </remarks>
public sealed partial class PhysicsSystem
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private int queryMask;
    private bool queryTriggers;
    private Vector3 rayOrigin;
    private Vector3 rayUnit;
    private float rayLength;

    /// <summary>The first collider on the ray within <paramref name="maxDistance"/> metres.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareCast(origin, direction, maxDistance, out Vector3 unit)) return false;
        queryMask = layerMask;
        queryTriggers = false;
        AimRay(origin, unit, maxDistance);
        IDynamicTreeProxy? proxy = null;
        JVector normal = default;
        float lambda = 0f;
        RayAnswer answer = SolidCollidersOn(layerMask) <= FewColliders
            ? RaycastScanned(layerMask, origin, unit, float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance, out proxy, out normal, out lambda)
            : RayAnswer.Undecided;
        bool found = answer == RayAnswer.Hit || (answer == RayAnswer.Undecided && WalkRay(origin, unit, maxDistance, out proxy, out normal, out lambda));
        if (!found || proxy is not IColliderShape { Collider: var collider }) return false;
        hit = new RaycastHit(collider, origin + unit * lambda, normal, lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers) =>
        Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along the direction and reports the first collider it
    /// touches: the contact point on that collider, its surface normal and how far the centre travelled.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        PhysicsChecks.Positive(radius, nameof(radius));
        if (!PrepareCast(origin, direction, maxDistance, out Vector3 unit)) return false;
        queryMask = layerMask;
        queryTriggers = false;
        JVector position = origin;
        JVector sweep = unit;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? simulation.DynamicTree.SweepCastSphere(radius, in position, in sweep, sweepPre, sweepPost,
                out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)
            : simulation.DynamicTree.SweepCastSphere(radius, in position, in sweep, maxDistance, sweepPre, sweepPost,
                out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not IColliderShape { Collider: var collider }) return false;
        hit = new RaycastHit(collider, pointB, -(Vector3)normal, lambda);
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers) =>
        SphereCast(origin, radius, direction, maxDistance, layerMask, out hit);

    /// <summary>Every collider on the ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!PrepareCast(origin, direction, maxDistance, out Vector3 unit)) return 0;
        queryMask = layerMask;
        queryTriggers = false;
        JVector from = origin;
        JVector along = unit;
        candidates.Clear();
        var sink = new ProxySink(candidates);
        simulation.DynamicTree.Query(ref sink, in from, in along);
        AimRay(origin, unit, maxDistance);
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            if (!AcceptsRayProxy(proxy) || proxy is not RigidBodyShape shape || proxy is not IColliderShape { Collider: var collider }) continue;
            if (!shape.RayCast(in from, in along, out JVector normal, out float lambda)) continue;
            if (lambda <= 0f || lambda >= maxDistance) continue;
            results.Add(new RaycastHit(collider, origin + unit * lambda, normal, lambda));
        }
        CollectionsMarshal.AsSpan(results).Sort(HitOrder.Comparison);
        return results.Count;
    }

    /// <summary>Every collider overlapping the sphere, in creation order, into <paramref name="results"/>; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        PhysicsChecks.Finite(center, nameof(center));
        PhysicsChecks.Positive(radius, nameof(radius));
        results.Clear();
        queryMask = layerMask;
        queryTriggers = includeTriggers;
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        QueryTree(in box, candidates);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector position = center;
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            if (!AcceptsProxy(proxy) || proxy is not RigidBodyShape shape || proxy is not IColliderShape { Collider: var collider }) continue;
            JBody body = shape.RigidBody;
            JQuaternion orientation = body.Orientation;
            JVector bodyPosition = body.Position;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in position, in bodyPosition))
                results.Add(collider);
        }
        CollectionsMarshal.AsSpan(results).Sort(ColliderOrder.Comparison);
        return results.Count;
    }

    /// <summary>The shapes of switched-on solid colliders on the mask whose boxes meet <paramref name="area"/>, in the tree's order.</summary>
    internal void CollectSolidShapes(Bounds area, int layerMask, List<IDynamicTreeProxy> into)
    {
        queryMask = layerMask;
        queryTriggers = false;
        var box = new JBoundingBox(area.Min, area.Max);
        QueryTree(in box, into);
        int kept = 0;
        for (int i = 0; i < into.Count; i++)
            if (into[i] is RigidBodyShape && AcceptsProxy(into[i])) into[kept++] = into[i];
        into.RemoveRange(kept, into.Count - kept);
    }

    /// <summary>Every proxy of the broad phase's tree whose box meets <paramref name="box"/>, in the tree's order, into <paramref name="into"/> (cleared first).</summary>
    private void QueryTree(in JBoundingBox box, List<IDynamicTreeProxy> into)
    {
        into.Clear();
        var sink = new ProxySink(into);
        simulation.DynamicTree.Query(ref sink, in box);
    }

    private bool AcceptsProxy(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Collider: { Registered: true } collider }
        && (queryTriggers || !collider.IsTrigger)
        && (queryMask & (1 << collider.SceneObject.Layer)) != 0;

    /// <summary>
    /// Rays skip the exact test of a shape whose world box they miss: the exact test could not hit it,
    /// and it costs more than the box (a ray through a crowd passes many capsules' boxes).
    /// </summary>
    private bool AcceptsRayProxy(IDynamicTreeProxy proxy) =>
        AcceptsProxy(proxy) && ConservativeBounds.RayMayHit(proxy.WorldBoundingBox, rayOrigin, rayUnit, rayLength);

    private void AimRay(Vector3 origin, Vector3 unit, float maxDistance)
    {
        rayOrigin = origin;
        rayUnit = unit;
        rayLength = maxDistance;
    }

    private static bool PrepareCast(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        PhysicsChecks.Finite(origin, nameof(origin));
        PhysicsChecks.Finite(direction, nameof(direction));
        if (float.IsNaN(maxDistance)) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The cast length must be a number.");
        unit = GameMath.Normalize(direction);
        return unit != Vector3.Zero && maxDistance > 0f;
    }
}
