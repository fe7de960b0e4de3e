/*
 * Times the same set of rays against the same static boxes twice, once through the engine's
 * raycast and once straight on Jitter2's dynamic tree. Setup builds both worlds from one box list
 * and steps each once before a ray is cast. Both benchmarks return their hit count, so the casts
 * have a result that is used.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;
using Engine.Scene;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Triad.Benchmarks.Physics;

/// <summary>10,000 ten-metre rays among 500 static boxes, through the engine and directly on Jitter2; times are per ray.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class RaycastBenchmarks
{
    private const int RayCount = 10_000;
    private const float Length = 10f;
    private (Vector3 Origin, Vector3 Direction)[] rays = [];
    private World world = null!;
    private JWorld jitter = null!;
    private DynamicTree.RayCastFilterPre pre = null!;
    private DynamicTree.RayCastFilterPost post = null!;

    [GlobalSetup]
    public void Setup()
    {
        var boxes = PhysicsBenchScene.Boxes(500, seed: 7);
        rays = PhysicsBenchScene.Rays(RayCount, seed: 8);
        world = PhysicsBenchScene.EngineWorld(boxes, []);
        world.Loop.Step(Time.PhysicsStep);
        (jitter, _) = PhysicsBenchScene.JitterWorld(boxes, []);
        jitter.Step(Time.PhysicsStep, multiThread: false);
        // Only rigid body shapes pass, so other proxies in the tree are never tested. Both filters
        // are kept in fields, so no delegate is made per ray.
        pre = static proxy => proxy is Jitter2.Collision.Shapes.RigidBodyShape;
        // Drops a hit at distance zero, right at the ray's origin.
        post = static result => result.Lambda > 0f;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = RayCount)]
    public int Jitter2Direct()
    {
        int hits = 0;
        foreach (var (origin, direction) in rays)
            if (jitter.DynamicTree.RayCast(origin, direction, Length, pre, post, out _, out JVector _, out float _)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = RayCount)]
    public int Engine()
    {
        int hits = 0;
        PhysicsSystem physics = world.Physics;
        foreach (var (origin, direction) in rays)
            if (physics.Raycast(origin, direction, Length, 1 << 9, out RaycastHit _)) hits++;
        return hits;
    }
}
