using BenchmarkDotNet.Attributes;
using Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Triad.Benchmarks.Physics;

/// <summary>
/// One physics step with 300 moving trigger balls among 500 static boxes. The engine runs its whole
/// step (transform sync, simulation, write-back, trigger pairs and their callbacks); the direct version
/// does the simulation and the same trigger overlap search on Jitter2. Balls turn back every 50 steps so
/// they stay in the field.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class TriggerStepBenchmarks
{
    private const int TurnEvery = 50;
    private World world = null!;
    private List<Engine.Physics.RigidBody> engineBalls = [];
    private int engineSteps;
    private JWorld jitter = null!;
    private List<JBody> jitterBalls = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<(ulong, ulong)> pairs = [];
    private int jitterSteps;

    [GlobalSetup]
    public void Setup()
    {
        var boxes = PhysicsBenchScene.Boxes(500, seed: 7);
        var balls = PhysicsBenchScene.Balls(300, seed: 9);
        world = PhysicsBenchScene.EngineWorld(boxes, balls);
        engineBalls = world.FindComponents<Engine.Physics.RigidBody>();
        (jitter, jitterBalls) = PhysicsBenchScene.JitterWorld(boxes, balls);
        jitter.BroadPhaseFilter = new NoTriggerContacts();
    }

    [Benchmark(Baseline = true)]
    public int Jitter2Direct()
    {
        if (++jitterSteps % TurnEvery == 0)
            foreach (JBody ball in jitterBalls) ball.Velocity = -1f * ball.Velocity;
        jitter.Step(Time.PhysicsStep, multiThread: false);
        pairs.Clear();
        foreach (JBody ball in jitterBalls)
        {
            RigidBodyShape shape = ball.Shapes[0];
            JBoundingBox box = shape.WorldBoundingBox;
            candidates.Clear();
            jitter.DynamicTree.Query(candidates, in box);
            JQuaternion orientationA = ball.Orientation;
            JVector positionA = ball.Position;
            foreach (IDynamicTreeProxy proxy in candidates)
            {
                if (proxy is not RigidBodyShape other || other == shape) continue;
                JQuaternion orientationB = other.RigidBody.Orientation;
                JVector positionB = other.RigidBody.Position;
                if (NarrowPhase.Overlap(in shape, in other, in orientationA, in orientationB, in positionA, in positionB))
                    pairs.Add((shape.ShapeId, other.ShapeId));
            }
        }
        pairs.Sort();
        return pairs.Count;
    }

    [Benchmark]
    public long Engine()
    {
        if (++engineSteps % TurnEvery == 0)
            foreach (Engine.Physics.RigidBody ball in engineBalls) ball.Velocity = -ball.Velocity;
        world.Loop.Step(Time.PhysicsStep);
        return world.Physics.StepCount;
    }

    /// <summary>Every pair here involves a trigger ball, so no pair makes a contact.</summary>
    private sealed class NoTriggerContacts : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => false;
    }
}
