/*
 * Builds the physical world that the behaviour tests run in. The constructor names the environment
 * layer and makes the Level object; Floor and Box then hang colliders under Level on that layer,
 * and Surface reads the same layer by name. Walker assembles a character beside the level.
 * Disposing the scene disposes its host.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Engine.Testing;

namespace Vantrel.Tests.Behaviour;

/// <summary>A headless world at 50 frames per second (one physics step a frame) with a floor, walls, walkers and a surface.</summary>
internal sealed class BehaviourScene : IDisposable
{
    public const int Environment = 10;

    public BehaviourScene()
    {
        World.Layers.Define(Environment, "Environment");
        Level = World.CreateObject("Level");
    }

    public HeadlessHost Host { get; } = new(framesPerSecond: 50);

    public World World => Host.World;

    public SceneObject Level { get; }

    /// <summary>
    /// The box is 1 m high and centred at y = -0.5, so its top lies at y = 0, where walkers are
    /// placed.
    /// </summary>
    public BoxCollider Floor(float size = 30f) => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    public BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        SceneObject o = World.CreateObject(name, Level.Transform);
        o.Layer = Environment;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public NavMeshSurface Surface()
    {
        var surface = Level.AddComponent<NavMeshSurface>();
        // The name must match the layer defined in the constructor. Boxes count as ground and as
        // obstacles alike.
        surface.WalkableLayers = ["Environment"];
        surface.ObstacleLayers = ["Environment"];
        surface.AgentRadius = 0.4f;
        surface.CellSize = 0.1f;
        return surface;
    }

    /// <summary>A walker: its own object, with a capsule body child of mass <paramref name="mass"/> that the controller moves.</summary>
    public ForceBasedCharacterController Walker(Vector3 position, float mass = 1f, string name = "Walker")
    {
        SceneObject walker = World.CreateObject(name);
        // Kept inactive until the body is assigned, so that the controller finds rb set when it is
        // created.
        walker.SetActive(false);
        walker.Transform.Position = position;
        SceneObject bodyObject = World.CreateObject("Body", walker.Transform);
        bodyObject.Transform.LocalPosition = Vector3.Zero;
        var capsule = bodyObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.6f;
        // Half the height of 1.6, which puts the capsule's lowest point at the object's origin.
        capsule.Center = new Vector3(0f, 0.8f, 0f);
        var body = bodyObject.AddComponent<RigidBody>();
        body.Mass = mass;
        body.FreezeRotation = true;
        var controller = walker.AddComponent<ForceBasedCharacterController>();
        controller.rb = body;
        walker.SetActive(true);
        return controller;
    }

    public void Dispose() => Host.Dispose();
}
