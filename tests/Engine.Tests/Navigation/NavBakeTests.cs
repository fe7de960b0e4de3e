using System.Numerics;
using Engine.Navigation;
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

    /// <summary>The surface's first frame gathers its rays; they are cast over later frames, and must answer as then.</summary>
    [Theory]
    [InlineData("moved")]
    [InlineData("destroyed")]
    [InlineData("put on another layer")]
    public void A_bake_cast_over_later_frames_answers_as_the_colliders_stood_before_the_first_frame(string change)
    {
        using var arena = new NavArena();
        // 200 x 200 cells: some twenty frames of rays, as many of clearance, then the pieces.
        arena.World.Navigation.BakeCellsPerFrame = 2000;
        BoxCollider crate = arena.Box("Crate", new Vector3(3f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        arena.Host.StepFrames(1);
        NavMeshSurface atOnce = Twin(arena);
        atOnce.Bake();

        switch (change)
        {
            case "moved": crate.Transform.Position = new Vector3(-6f, 0.5f, -6f); break;
            case "destroyed": crate.SceneObject.Destroy(); break;
            default: crate.SceneObject.Layer = 0; break;
        }
        arena.Host.StepFrames(60);

        Assert.Equal(Walkable(atOnce), Walkable(arena.Surface));
        NavMeshSurface now = Twin(arena);
        now.Bake();
        Assert.NotEqual(Walkable(now), Walkable(arena.Surface));
    }

    private static NavMeshSurface Twin(NavArena arena)
    {
        var twin = arena.Root.AddComponent<NavMeshSurface>();
        (twin.AgentRadius, twin.CellSize, twin.WalkableLayers, twin.ObstacleLayers) = (NavArena.Radius, arena.Surface.CellSize, ["Environment"], ["Environment"]);
        return twin;
    }

    /// <summary>Where an agent may stand, on the floor or on a crate's top, at the middle of every cell.</summary>
    private static string Walkable(NavMeshSurface surface)
    {
        var cells = new System.Text.StringBuilder();
        for (float z = -9.95f; z < 10f; z += 0.1f)
            for (float x = -9.95f; x < 10f; x += 0.1f)
                cells.Append(surface.IsOnSurface(new Vector3(x, 0f, z)) ? 'f' : surface.IsOnSurface(new Vector3(x, 1f, z)) ? 't' : '.');
        return cells.ToString();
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
