using System.Numerics;
using Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <remarks>
/// Rays that test the colliders of their mask one by one instead of walking Jitter2's tree, with the walk's
/// own answer. The walk keeps the nearest hit before the cast's length and takes a later one only when it
/// is strictly nearer; it reaches a shape when the ray enters every box above it (the root's is not asked)
/// no later than the nearest hit so far. So the nearest hit of a scan is the walk's when no other shape is
/// hit at that very distance and the ray enters every box above it no later than the hit. Otherwise (two
/// hits at one distance, whose winner depends on the walk's order) the scan is undecided and the tree is
/// walked after all.
/// </remarks>
public sealed partial class PhysicsSystem
{
    /// <summary>A single ray whose mask holds at most this many solid colliders tests them without the walk.</summary>
    private const int FewColliders = 8;

    /// <summary>A fan gathers the colliders within reach when its mask holds at most this many for each of its rays.</summary>
    private const int FanCollidersPerRay = 64;

    private readonly List<Collider>[] solidColliders = NewLayerLists();
    private uint occupiedLayers;
    private bool layerCountsStale = true;
    private int seenLayerChanges;
    private RayCandidate[] withinReach = new RayCandidate[16];
    private int withinReachCount;
    private readonly RaySpheres spheres = new(16);
    private float[] crossedEnter = new float[16];
    private int[] crossedIndex = new int[16];

    /// <summary>
    /// One ray from <paramref name="origin"/> along each direction, each answered as
    /// <see cref="Raycast(Vector3, Vector3, float, int, out RaycastHit)"/> answers it (null for a miss). Cheaper
    /// for many rays from one place (a fighter looking at each foe): the colliders within reach are gathered once.
    /// </summary>
    public void RaycastFan(Vector3 origin, ReadOnlySpan<Vector3> directions, float maxDistance, int layerMask, Span<RaycastHit?> hits)
    {
        if (hits.Length < directions.Length)
            throw new ArgumentException($"The fan has {directions.Length} directions but room for {hits.Length} hits.", nameof(hits));
        PhysicsChecks.Finite(origin, nameof(origin));
        if (float.IsNaN(maxDistance)) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The cast length must be a number.");
        bool gathered = maxDistance > 0f && SolidCollidersOn(layerMask) <= directions.Length * FanCollidersPerRay;
        if (gathered) GatherWithinReach(origin, maxDistance, layerMask);
        for (int i = 0; i < directions.Length; i++)
        {
            RaycastHit hit;
            hits[i] = (gathered ? FanRay(origin, directions[i], maxDistance, layerMask, out hit) : Raycast(origin, directions[i], maxDistance, layerMask, out hit))
                ? hit
                : null;
        }
        // The gathered shapes would keep an unloaded level's colliders reachable.
        Array.Clear(withinReach, 0, withinReachCount);
        withinReachCount = 0;
    }

    private bool FanRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareCast(origin, direction, maxDistance, out Vector3 unit)) return false;
        float maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        JVector from = origin;
        JVector along = unit;
        IDynamicTreeProxy? proxy = null;
        JVector normal = default;
        float lambda = maxLambda;
        bool tied = false;
        int crossed = Crossed(origin, unit, maxDistance);
        // Nearest box first: a shape whose box the ray enters beyond the nearest hit so far holds no nearer hit, nor one as near.
        for (int i = 0; i < crossed && crossedEnter[i] <= lambda; i++)
            Consider(withinReach[crossedIndex[i]].Shape, from, along, ref proxy, ref normal, ref lambda, ref tied);
        RayAnswer answer = Decided(proxy, tied, from, along, lambda);
        if (answer == RayAnswer.Undecided)
        {
            queryMask = layerMask;
            queryTriggers = false;
            AimRay(origin, unit, maxDistance);
            if (WalkRay(origin, unit, maxDistance, out proxy, out normal, out lambda)) answer = RayAnswer.Hit;
        }
        if (answer != RayAnswer.Hit || proxy is not IColliderShape { Collider: var collider }) return false;
        hit = new RaycastHit(collider, origin + unit * lambda, normal, lambda);
        return true;
    }

    /// <summary>The solid colliders on the mask whose bounding spheres come within the cast's length of the origin, with their spheres seen from it.</summary>
    private void GatherWithinReach(Vector3 origin, float maxDistance, int layerMask)
    {
        withinReachCount = 0;
        for (uint layers = (uint)layerMask & occupiedLayers; layers != 0; layers &= layers - 1)
        {
            foreach (Collider collider in solidColliders[BitOperations.TrailingZeroCount(layers)])
            {
                if (collider.Shape is not { } shape) continue;
                JBoundingBox box = shape.WorldBoundingBox;
                ConservativeBounds.Enclose(box, out Vector3 center, out float radius);
                Vector3 toCenter = center - origin;
                if (toCenter.Length() - radius > maxDistance) continue;
                if (withinReachCount == withinReach.Length) Array.Resize(ref withinReach, withinReachCount * 2);
                spheres.Set(withinReachCount, toCenter, radius);
                withinReach[withinReachCount++] = new RayCandidate(shape, box);
            }
        }
        spheres.EndAt(withinReachCount);
        if (crossedEnter.Length < withinReachCount)
        {
            crossedEnter = new float[withinReach.Length];
            crossedIndex = new int[withinReach.Length];
        }
    }

    /// <summary>
    /// The gathered shapes the ray may meet (the tree walk's own box test, after a cheaper test of the
    /// sphere around the box), into <see cref="crossedIndex"/> nearest box first.
    /// </summary>
    private int Crossed(Vector3 origin, Vector3 unit, float maxDistance)
    {
        int count = 0;
        for (int block = 0; block < withinReachCount; block += RaySpheres.Width)
        {
            for (uint lanes = spheres.Crossed(block, unit, maxDistance); lanes != 0; lanes &= lanes - 1)
            {
                int i = block + BitOperations.TrailingZeroCount(lanes);
                if (!ConservativeBounds.RayMayEnter(withinReach[i].Box, origin, unit, maxDistance, out float enter)) continue;
                int at = count++;
                for (; at > 0 && crossedEnter[at - 1] > enter; at--)
                {
                    crossedEnter[at] = crossedEnter[at - 1];
                    crossedIndex[at] = crossedIndex[at - 1];
                }
                crossedEnter[at] = enter;
                crossedIndex[at] = i;
            }
        }
        return count;
    }

    /// <summary>A single ray against the few solid colliders on its mask's layers.</summary>
    private RayAnswer RaycastScanned(int layerMask, Vector3 origin, Vector3 unit, float maxLambda,
        out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        proxy = null;
        normal = default;
        lambda = maxLambda;
        bool tied = false;
        JVector from = origin;
        JVector along = unit;
        for (uint layers = (uint)layerMask & occupiedLayers; layers != 0; layers &= layers - 1)
        {
            foreach (Collider collider in solidColliders[BitOperations.TrailingZeroCount(layers)])
            {
                // A box entered beyond the nearest hit so far holds no nearer hit, nor one as near.
                if (collider.Shape is { } shape && ConservativeBounds.RayMayHit(shape.WorldBoundingBox, origin, unit, lambda))
                    Consider(shape, from, along, ref proxy, ref normal, ref lambda, ref tied);
            }
        }
        return Decided(proxy, tied, from, along, lambda);
    }

    /// <summary>Tests a shape exactly and keeps its hit when it is nearer than the nearest so far; notes a hit as near.</summary>
    private static void Consider(RigidBodyShape shape, in JVector from, in JVector along,
        ref IDynamicTreeProxy? proxy, ref JVector normal, ref float lambda, ref bool tied)
    {
        if (!shape.RayCast(in from, in along, out JVector shapeNormal, out float shapeLambda) || !(shapeLambda > 0f)) return;
        if (shapeLambda < lambda)
        {
            proxy = shape;
            normal = shapeNormal;
            lambda = shapeLambda;
            tied = false;
        }
        else if (shapeLambda == lambda && proxy is not null)
        {
            tied = true;
        }
    }

    private RayAnswer Decided(IDynamicTreeProxy? proxy, bool tied, JVector from, JVector along, float lambda)
    {
        if (proxy is null) return RayAnswer.Miss;
        return tied || !TreeReaches(proxy, from, along, lambda) ? RayAnswer.Undecided : RayAnswer.Hit;
    }

    /// <summary>Whether the ray enters every box above the shape in the tree, below the root, no later than <paramref name="lambda"/>.</summary>
    private bool TreeReaches(IDynamicTreeProxy shape, JVector from, JVector along, float lambda)
    {
        ReadOnlySpan<DynamicTree.Node> nodes = simulation.DynamicTree.Nodes;
        for (int node = shape.NodePtr; nodes[node].Parent != DynamicTree.NullNode; node = nodes[node].Parent)
            if (!nodes[node].ExpandedBox.RayIntersect(in from, in along, out float enter) || enter > lambda) return false;
        return true;
    }

    /// <summary>The tree walk, for the mask and ray set by <see cref="AimRay"/>.</summary>
    private bool WalkRay(Vector3 origin, Vector3 unit, float maxDistance, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda) =>
        float.IsPositiveInfinity(maxDistance)
            ? simulation.DynamicTree.RayCast(origin, unit, rayPre, rayPost, out proxy, out normal, out lambda)
            : simulation.DynamicTree.RayCast(origin, unit, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);

    /// <summary>How many switched-on solid colliders the simulation holds on the mask's layers.</summary>
    private int SolidCollidersOn(int layerMask)
    {
        if (layerCountsStale || seenLayerChanges != World.LayerChanges) ListSolidColliders();
        int count = 0;
        for (uint layers = (uint)layerMask & occupiedLayers; layers != 0; layers &= layers - 1)
            count += solidColliders[BitOperations.TrailingZeroCount(layers)].Count;
        return count;
    }

    private void ListSolidColliders()
    {
        foreach (List<Collider> layer in solidColliders) layer.Clear();
        occupiedLayers = 0;
        foreach (Collider collider in colliders)
        {
            if (collider.Shape is null || collider.IsTrigger) continue;
            int layer = collider.SceneObject.Layer;
            solidColliders[layer].Add(collider);
            occupiedLayers |= 1u << layer;
        }
        layerCountsStale = false;
        seenLayerChanges = World.LayerChanges;
    }

    private static List<Collider>[] NewLayerLists()
    {
        var lists = new List<Collider>[LayerTable.Count];
        for (int i = 0; i < lists.Length; i++) lists[i] = [];
        return lists;
    }
}
