using System.Numerics;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void ClockwiseTriangleSeenFromTheFrontGetsANormalTowardTheViewer()
    {
        // Seen from -z looking along +z: top, lower right, lower left is clockwise.
        var mesh = new Mesh { Vertices = [new(0f, 1f, 0f), new(1f, 0f, 0f), new(-1f, 0f, 0f)] };
        mesh.Triangles = [0, 1, 2];
        mesh.RecalculateNormals();

        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal((new Vector3(-1f, 0f, 0f), new Vector3(1f, 1f, 0f)), mesh.Bounds);
    }

    [Fact]
    public void BadGeometryIsRefusedAndTheMeshKeepsWhatItHad()
    {
        var mesh = new Mesh { Name = "Loft", Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        mesh.Triangles = [0, 1, 2];
        int version = mesh.Version;

        var outside = Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 3]);
        Assert.Contains("Loft", outside.Message);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => mesh.Vertices = [Vector3.Zero]);
        Assert.Throws<ArgumentException>(() => mesh.Vertices = [new Vector3(float.NaN, 0f, 0f), Vector3.One, Vector3.One]);

        Assert.Equal(version, mesh.Version);
        Assert.Equal(3, mesh.VertexCount);
        mesh.Clear();
        Assert.Equal(0, mesh.TriangleCount);
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void RendererDrawsTheFilterMeshFirstAndMaterialListsCanBeSwapped()
    {
        using var host = new HeadlessHost();
        var renderer = host.Create<MeshRenderer>();
        var own = new Mesh();
        renderer.mesh = own;
        Assert.Same(own, renderer.DrawnMesh);
        var built = new Mesh();
        renderer.SceneObject.AddComponent<MeshFilter>().SharedMesh = built;
        Assert.Same(built, renderer.DrawnMesh);

        var alive = new Material("Alive", Color.Red);
        var dead = new Material("Dead", Color.Gray);
        renderer.Materials = [alive];
        Material[] dimmed = [dead];
        renderer.Materials = dimmed;
        dimmed[0] = alive;
        Assert.Same(dead, renderer.Material);
        Assert.Equal(Color.Gray, renderer.Color);
    }
}
