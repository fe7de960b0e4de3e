using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Navigation;

/// <summary>A bake casts its rays against the shapes under each cell, not the whole tree: every cell must still be what a ray cast finds.</summary>
public sealed class NavBakeTests
{
    private const int Fighters = 11;

    [Fact]
    public void Every_cell_is_what_a_ray_straight_down_finds_among_mixed_shapes_and_after_a_rebake()
    {
        using var arena = new NavArena();
        // Without a radius every cell with ground is walkable, so the probe sees every cell's ground.
        arena.Surface.AgentRadius = 0f;
        arena.World.Layers.Define(Fighters, "Fighters");
        arena.Box("Platform", new Vector3(-5f, 0.2f, -5f), new Vector3(4f, 0.4f, 4f));
        arena.Box("Ramp", new Vector3(5f, 0.3f, -5f), new Vector3(4f, 0.2f, 6f)).Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.15f, 0.05f);
        arena.Box("Steep", new Vector3(0f, 1f, 6f), new Vector3(3f, 0.2f, 3f)).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.1f);
        arena.Box("Trigger", new Vector3(-5f, 1f, 5f), new Vector3(3f, 2f, 3f)).IsTrigger = true;
        arena.Box("Switched off", new Vector3(5f, 1f, 5f), new Vector3(3f, 2f, 3f)).Enabled = false;
        AddShape<SphereCollider>(arena, "Boulder", onEnvironment: true, new Vector3(0f, 0.6f, -1f)).Radius = 1.2f;
        AddShape<CapsuleCollider>(arena, "Log", onEnvironment: true, new Vector3(-2f, 0.3f, 2f)).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        AddShape<CapsuleCollider>(arena, "Fighter", onEnvironment: false, new Vector3(2f, 1f, 2f));
        arena.Host.StepFrames(1);

        AssertMatchesRays(arena);

        BoxCollider moved = arena.Box("Crate", new Vector3(3f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        arena.Host.StepFrames(1);
        arena.Surface.RebakeRegion(moved.Bounds);
        AssertMatchesRays(arena);
    }

    private static void AssertMatchesRays(NavArena arena)
    {
        Assert.Null(SurfaceProbe.FirstMismatch(arena.World, arena.Surface, out int walkable));
        Assert.Equal(arena.Surface.WalkableCellCount, walkable);
        Assert.InRange(walkable, 10_000, int.MaxValue);
    }

    private static T AddShape<T>(NavArena arena, string name, bool onEnvironment, Vector3 position) where T : Collider, new()
    {
        SceneObject o = arena.World.CreateObject(name, arena.Root.Transform);
        o.Layer = onEnvironment ? NavArena.Environment : Fighters;
        o.Transform.Position = position;
        return o.AddComponent<T>();
    }
}
