using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;
using Engine.Scene;

namespace Triad.Benchmarks.Physics;

/// <summary>
/// One physics step of N upright capsules (fighters: rotation frozen, no gravity) walking to and fro along
/// the corridors of a field of static pillars, 1.1 m clear of the pillars' sides, so they pass walls
/// without touching them or each other. By velocity, each walker's body carries it and the simulation
/// integrates the move; by position, its transform is set a step further every step, as the game's
/// walkers do, so the engine places the body and looks for walls to push it out of. The two differ by
/// what a placed move costs.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class PlacedMoveBenchmarks
{
    private const int Corridors = 20;
    private const float Pitch = 4f;
    private const float Length = 80f;
    private const float Speed = 3f;
    private const int TurnEvery = 400;
    private World byVelocity = null!;
    private World byPosition = null!;
    private Engine.Physics.RigidBody[] carried = [];
    private Transform[] placed = [];
    private int velocitySteps;
    private int positionSteps;

    [Params(200, 1000)]
    public int Walkers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        byVelocity = Field();
        byPosition = Field();
        carried = new Engine.Physics.RigidBody[Walkers];
        placed = new Transform[Walkers];
        int perCorridor = (Walkers + Corridors - 1) / Corridors;
        for (int i = 0; i < Walkers; i++)
        {
            float x = (i % Corridors - Corridors / 2f) * Pitch + Pitch / 2f;
            float z = (i / Corridors + 0.5f) * (Length / perCorridor) - Length / 2f;
            var start = new Vector3(x, 1f, z * 0.8f);
            carried[i] = AddWalker(byVelocity, start);
            carried[i].Velocity = new Vector3(0f, 0f, Speed);
            placed[i] = AddWalker(byPosition, start).Transform;
        }
        for (int i = 0; i < 20; i++)
        {
            ByVelocity();
            ByPosition();
        }
    }

    [Benchmark(Baseline = true)]
    public long ByVelocity()
    {
        if (++velocitySteps % TurnEvery == 0)
            foreach (Engine.Physics.RigidBody body in carried) body.Velocity = -body.Velocity;
        byVelocity.Loop.Step(Time.PhysicsStep);
        return byVelocity.Physics.StepCount;
    }

    [Benchmark]
    public long ByPosition()
    {
        float along = (++positionSteps / TurnEvery % 2 == 0 ? Speed : -Speed) * Time.PhysicsStep;
        foreach (Transform walker in placed) walker.Position += new Vector3(0f, 0f, along);
        byPosition.Loop.Step(Time.PhysicsStep);
        return byPosition.Physics.StepCount;
    }

    /// <summary>1 m pillars, 3 m tall, every 4 m both ways; the corridors run along z between them.</summary>
    private static World Field()
    {
        var world = new World();
        for (int i = 0; i <= Corridors; i++)
        {
            for (float z = -Length / 2f; z <= Length / 2f; z += Pitch)
            {
                SceneObject pillar = world.CreateObject("Pillar");
                pillar.Transform.Position = new Vector3((i - Corridors / 2f) * Pitch, 1.5f, z);
                pillar.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 1f);
            }
        }
        return world;
    }

    private static Engine.Physics.RigidBody AddWalker(World world, Vector3 position)
    {
        SceneObject walker = world.CreateObject("Walker");
        walker.Transform.Position = position;
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        var body = walker.AddComponent<Engine.Physics.RigidBody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        return body;
    }
}
