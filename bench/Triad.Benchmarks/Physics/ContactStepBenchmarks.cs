using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;
using Engine.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Triad.Benchmarks.Physics;

/// <summary>
/// One physics step of solid boxes in contact: stacks of two 1 m boxes, 1 cm apart, on a ground slab, so
/// every box rests on the ground or on the box below. Every 20 steps the upper boxes hop 2 m/s upward, so
/// contacts keep ending and beginning. Bodies are woken every step, so the solver never lets them sleep. The engine runs its whole step (transform sync, simulation, pose write-back,
/// contact pairs with their began, continues and ended reports); the direct version steps Jitter2 alone.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class ContactStepBenchmarks
{
    private const int HopEvery = 20;
    private const float HopSpeed = 2f;
    private World world = null!;
    private readonly List<Engine.Physics.RigidBody> engineBoxes = [];
    private JWorld jitter = null!;
    private readonly List<JBody> jitterBoxes = [];
    private int engineSteps;
    private int jitterSteps;

    [Params(300, 1000)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Vector3[] places = Places(Bodies);
        world = new World();
        SceneObject ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        foreach (Vector3 place in places)
        {
            SceneObject box = world.CreateObject("Box");
            box.Transform.Position = place;
            box.AddComponent<BoxCollider>().Size = Vector3.One;
            engineBoxes.Add(box.AddComponent<Engine.Physics.RigidBody>());
        }

        jitter = new JWorld { SolveMode = Jitter2.SolveMode.Deterministic };
        JBody slab = jitter.CreateRigidBody();
        slab.MotionType = MotionType.Static;
        slab.Position = new Vector3(0f, -0.5f, 0f);
        slab.AddShape(new BoxShape(new Vector3(200f, 1f, 200f)));
        foreach (Vector3 place in places)
        {
            JBody body = jitter.CreateRigidBody();
            body.Position = place;
            body.AddShape(new BoxShape(Vector3.One));
            // What the engine gives a body of mass 1 with its default drags.
            body.SetMassInertia(1f);
            body.Damping = (0f, 1f - 1f / (1f + 0.05f * Time.PhysicsStep));
            jitterBoxes.Add(body);
        }
        // Let both settle into resting contact before measuring.
        for (int i = 0; i < 50; i++)
        {
            Jitter2Direct();
            Engine();
        }
    }

    [Benchmark(Baseline = true)]
    public int Jitter2Direct()
    {
        bool hop = ++jitterSteps % HopEvery == 0;
        for (int i = 0; i < jitterBoxes.Count; i++)
        {
            JBody body = jitterBoxes[i];
            body.SetActivationState(true);
            if (hop && i % 2 == 1) body.Velocity += new Jitter2.LinearMath.JVector(0f, HopSpeed, 0f);
        }
        jitter.Step(Time.PhysicsStep, multiThread: false);
        return jitterBoxes.Count;
    }

    [Benchmark]
    public long Engine()
    {
        bool hop = ++engineSteps % HopEvery == 0;
        for (int i = 0; i < engineBoxes.Count; i++)
        {
            Engine.Physics.RigidBody body = engineBoxes[i];
            body.WakeUp();
            if (hop && i % 2 == 1) body.AddForce(new Vector3(0f, HopSpeed, 0f), ForceMode.VelocityChange);
        }
        world.Loop.Step(Time.PhysicsStep);
        return world.Physics.StepCount;
    }

    /// <summary>Stacks of two on a square grid with 1 cm gaps, centred on the origin.</summary>
    private static Vector3[] Places(int count)
    {
        int columns = (int)MathF.Ceiling(MathF.Sqrt(count / 2f));
        var places = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            int stack = i / 2;
            float x = (stack % columns - columns / 2f) * 1.01f;
            float z = (stack / columns - columns / 2f) * 1.01f;
            places[i] = new Vector3(x, 0.5f + (i % 2) * 1.001f, z);
        }
        return places;
    }
}
