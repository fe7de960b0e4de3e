/*
 * Builds the small physics world that navigation tests run in: a headless host, a root object
 * carrying the surface, and boxes parented to that root. The constructor only configures the
 * surface and does not bake it, so a test can add walls and change settings before it steps frames
 * or bakes. Disposing the arena disposes the host it owns.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Navigation;

/// <summary>A 20 m square floor on "Environment" with walls added by the test, and a surface over it.</summary>
internal sealed class NavArena : IDisposable
{
    public const int Environment = 10;
    public const float Radius = 0.5f;

    public NavArena(bool floor = true)
    {
        World.Layers.Define(Environment, "Environment");
        Root = World.CreateObject("Level");
        // Centred half a metre down with a height of 1, which puts the floor's top at y = 0.
        if (floor) Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Surface = Root.AddComponent<NavMeshSurface>();
        Surface.AgentRadius = Radius;
        Surface.CellSize = 0.1f;
        Surface.WalkableLayers = ["Environment"];
        Surface.ObstacleLayers = ["Environment"];
        Path = new NavMeshPath();
    }

    /// <summary>
    /// Initialised before the constructor body runs, which already needs World.
    /// </summary>
    public HeadlessHost Host { get; } = new(framesPerSecond: 50);

    public World World => Host.World;

    public SceneObject Root { get; }

    public NavMeshSurface Surface { get; }

    public NavMeshPath Path { get; }

    public BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        SceneObject o = World.CreateObject(name, Root.Transform);
        o.Layer = Environment;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A wall across the arena at z = 0, 2 m high and 1 m thick, open between the two x values.</summary>
    public void WallWithGap(float gapFrom, float gapTo)
    {
        // A gap from -2 to 3 gives a left wall centred at x = -6, 8 wide, and a right one at 6.5,
        // 7 wide. A gap reaching the arena's edge drops that wall, avoiding a zero or negative
        // size.
        if (gapFrom > -10f) Box("WallLeft", new Vector3((-10f + gapFrom) / 2f, 1f, 0f), new Vector3(gapFrom + 10f, 2f, 1f));
        if (gapTo < 10f) Box("WallRight", new Vector3((10f + gapTo) / 2f, 1f, 0f), new Vector3(10f - gapTo, 2f, 1f));
    }

    public NavMeshAgent Agent(Vector3 position)
    {
        SceneObject o = World.CreateObject("Walker");
        o.Transform.Position = position;
        return o.AddComponent<NavMeshAgent>();
    }

    public static float Length(ReadOnlySpan<Vector3> corners)
    {
        float length = 0f;
        // Starts at the second corner, so an empty or single-corner path has length 0.
        for (int i = 1; i < corners.Length; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }

    public void Dispose() => Host.Dispose();
}
