using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scene;

namespace Triad.Tests;

/// <summary>
/// Meshes built from vertices, seen from a camera at (0, 1, -6): on the left a square showing its back
/// in a two-sided material, beside it the same square one-sided (culled), on the right a strip of two
/// sub-meshes in red and green, and below a grid of 90,000 vertices.
/// </summary>
public sealed class ProceduralMeshScene : IGameBootstrap
{
    public const int GridSide = 300;

    public void Build(World world)
    {
        SceneObject sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(20f, 60f, 0f);
        sun.AddComponent<Light>();
        var turned = GameMath.Euler(0f, 180f, 0f);
        Add(world, "Back of a two-sided square", new Vector3(-3f, 1f, 0f), turned, Square(), new Material("Ribbon", new Color(0.95f, 0.55f, 0.1f)) { TwoSided = true });
        Add(world, "Back of a one-sided square", new Vector3(-1f, 1f, 0f), turned, Square(), new Material("Card", new Color(0.95f, 0.55f, 0.1f)));
        Add(world, "Two-material strip", new Vector3(1.5f, 1f, 0f), Quaternion.Identity, Strip(),
            new Material("Red half", new Color(0.9f, 0.1f, 0.1f)), new Material("Green half", new Color(0.1f, 0.85f, 0.2f)));
        Add(world, "Big grid", new Vector3(0f, -1f, 0f), Quaternion.Identity, Grid(), new Material("Grid", new Color(0.95f, 0.9f, 0.1f)));
        SceneObject eye = world.CreateObject("Camera");
        eye.Transform.Position = new Vector3(0f, 1f, -6f);
        eye.AddComponent<Camera>().background = ProbeScene.Sky;
    }

    /// <summary>A unit square facing -z: clockwise seen from there.</summary>
    private static Mesh Square()
    {
        var mesh = new Mesh { Name = "Square", Vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)] };
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    /// <summary>Two unit squares side by side, facing -z, the left in sub-mesh 0 and the right in sub-mesh 1.</summary>
    private static Mesh Strip()
    {
        var mesh = new Mesh { Name = "Strip", Vertices = [new(-1f, -0.5f, 0f), new(-1f, 0.5f, 0f), new(0f, 0.5f, 0f), new(0f, -0.5f, 0f), new(1f, 0.5f, 0f), new(1f, -0.5f, 0f)] };
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.SetTriangles([3, 2, 4, 3, 4, 5], 1);
        return mesh;
    }

    /// <summary>A 2 m by 1 m grid of <see cref="GridSide"/> squared vertices facing -z, past the 16-bit index limit.</summary>
    private static Mesh Grid()
    {
        var vertices = new Vector3[GridSide * GridSide];
        for (int y = 0; y < GridSide; y++)
            for (int x = 0; x < GridSide; x++)
                vertices[y * GridSide + x] = new Vector3(-1f + 2f * x / (GridSide - 1), -0.5f + (float)y / (GridSide - 1), 0f);
        var triangles = new List<int>();
        for (int y = 0; y + 1 < GridSide; y++)
        {
            for (int x = 0; x + 1 < GridSide; x++)
            {
                int a = y * GridSide + x, up = a + GridSide;
                triangles.AddRange([a, up, up + 1, a, up + 1, a + 1]);
            }
        }
        var mesh = new Mesh { Name = "Grid", Vertices = vertices };
        mesh.Triangles = [.. triangles];
        return mesh;
    }

    private static void Add(World world, string name, Vector3 at, Quaternion rotation, Mesh mesh, params Material[] materials)
    {
        SceneObject o = world.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.Rotation = rotation;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().Materials = materials;
    }
}
