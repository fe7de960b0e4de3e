/*
 * Checks that a simulation repeats exactly. Each helper builds a fresh scene, steps it and returns
 * its end state, which the tests compare without tolerance.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class DeterminismTests
{
    private static List<Vector3> RunPile()
    {
        using var scene = new PhysicsScene();
        scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var crates = new List<Transform>();
        for (int i = 0; i < 12; i++)
        {
            // Crates start 0.1 m apart in height and offset sideways, so the stack topples: crate
            // 4 starts at (0.4, 5.4, 0).
            var crate = scene.Box($"Crate{i}", new Vector3(i % 3 * 0.4f, 1f + i * 1.1f, i % 2 * 0.3f), new Vector3(1f, 1f, 1f));
            PhysicsScene.AddBody(crate).AddTorque(new Vector3(0.3f * i, 0f, 0.1f), Engine.Physics.ForceMode.VelocityChange);
            crates.Add(crate.Transform);
        }
        scene.StepPhysics(200);
        // The positions are copied out here, before the scene is disposed on return.
        return crates.ConvertAll(t => t.Position);
    }

    [Fact]
    public void TheSameSceneRunTwiceEndsInTheSamePlaces() => Assert.Equal(RunPile(), RunPile());

    /// <summary>A crowd pressing into a corner, stepped on the worker threads or on one, ends bit for bit alike.</summary>
    [Fact]
    public void ACrowdSteppedOnWorkerThreadsEndsAsOnOneThread() => Assert.Equal(RunCrowd(onOneThread: true), RunCrowd(onOneThread: false));

    private static ulong RunCrowd(bool onOneThread)
    {
        using var scene = new PhysicsScene();
        // No count of awake bodies gets past int.MaxValue, while 0 is reached by any.
        scene.Physics.WorkerThreadsFromAwakeBodies = onOneThread ? int.MaxValue : 0;
        scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
        scene.Box("Wall", new Vector3(0f, 1f, 4f), new Vector3(30f, 2f, 0.5f));
        for (int i = 0; i < 120; i++)
        {
            // Integer division gives ten rows of twelve; the 0.9 m spacing is twice the radius, so
            // neighbours touch from the start.
            var fighter = scene.Capsule($"Fighter{i}", new Vector3(i % 12 * 0.9f - 5f, 1.05f, i / 12 * 0.9f - 6f), 0.45f, 2f);
            var body = PhysicsScene.AddBody(fighter);
            body.FreezeRotation = true;
            body.Velocity = new Vector3(0.3f * (i % 5 - 2), 0f, 3f);
        }
        scene.StepPhysics(150);
        return scene.Physics.PoseHash();
    }
}
