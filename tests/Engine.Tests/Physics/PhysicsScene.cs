/*
 * Builds and steps small physics worlds for the tests. The builders create an object, place it and
 * give it a collider; AddBody then makes it move, and without a body it stays static. Callers
 * finish the setup before StepPhysics and dispose the scene, which disposes the host and its
 * world.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Physics;

/// <summary>A headless world at 50 frames per second (one physics step per frame) with shape builders.</summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// Tests count on this rate: at 0.02 s per step, a speed of 5 m/s moves a body 0.1 m.
    /// </summary>
    public HeadlessHost Host { get; } = new(framesPerSecond: 50);

    public World World => Host.World;

    public PhysicsSystem Physics => World.Physics;

    /// <summary>
    /// The size is the full extent: a floor 1 m high centred at -0.5 has its top at 0.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        SceneObject o = World.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        SceneObject o = World.CreateObject(name);
        o.Transform.Position = position;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height)
    {
        SceneObject o = World.CreateObject(name);
        o.Transform.Position = position;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }

    public static RigidBody AddBody(Collider collider, bool gravity = true)
    {
        var body = collider.SceneObject.AddComponent<RigidBody>();
        body.UseGravity = gravity;
        return body;
    }

    public void StepPhysics(int steps = 1) => Host.StepFrames(steps);

    public void Dispose() => Host.Dispose();
}
