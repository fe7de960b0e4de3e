/*
 * Checks the geometry rules of a mesh and which mesh and materials a renderer uses. Most tests
 * work on a bare mesh: they set vertices before the triangles that index them, then read back
 * triangles, normals, counts or the version. The last test needs a headless host, because it puts
 * a renderer and a mesh filter on a scene object.
 */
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

        // With this winding the normal points to -z, back at the viewer. The bounds are the
        // smallest and largest corner, not a centre and a size.
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal((new Vector3(-1f, 0f, 0f), new Vector3(1f, 1f, 0f)), mesh.Bounds);
    }

    [Fact]
    public void BadGeometryIsRefusedAndTheMeshKeepsWhatItHad()
    {
        var mesh = new Mesh { Name = "Loft", Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        mesh.Triangles = [0, 1, 2];
        // Taken after the valid setup, so the later comparison shows that a refused assignment
        // does not count as a change.
        int version = mesh.Version;

        // Three vertices allow indexes 0 to 2, so 3 is just outside. The message has to name the
        // mesh.
        var outside = Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 3]);
        Assert.Contains("Loft", outside.Message);
        // Two indexes do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        // A single vertex would leave the existing triangle pointing at vertices 1 and 2, which
        // would be gone.
        Assert.Throws<ArgumentException>(() => mesh.Vertices = [Vector3.Zero]);
        Assert.Throws<ArgumentException>(() => mesh.Vertices = [new Vector3(float.NaN, 0f, 0f), Vector3.One, Vector3.One]);

        Assert.Equal(version, mesh.Version);
        Assert.Equal(3, mesh.VertexCount);
        mesh.Clear();
        Assert.Equal(0, mesh.TriangleCount);
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void SubMeshesKeepTheirOwnTrianglesWhenOneOfThemChanges()
    {
        var mesh = new Mesh { Name = "Strip", Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One] };
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([1, 3, 2], 1);
        // Sub-mesh 0 grows from three indexes to six, so those of sub-mesh 1 must move back in the
        // joined list without changing.
        mesh.SetTriangles([2, 1, 0, 0, 2, 3], 0);

        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal([2, 1, 0, 0, 2, 3], mesh.GetTriangles(0));
        Assert.Equal([1, 3, 2], mesh.GetTriangles(1));
        Assert.Equal([2, 1, 0, 0, 2, 3, 1, 3, 2], mesh.Triangles);
        Assert.Equal(3, mesh.TriangleCount);

        // Only sub-meshes 0 and 1 exist, so setting number 3 also creates number 2, which stays
        // empty.
        mesh.SetTriangles([0, 1, 3], 3);
        Assert.Equal(4, mesh.SubMeshCount);
        Assert.Empty(mesh.GetTriangles(2));
        // Lowering the count drops the triangles of the removed sub-meshes and leaves the two of
        // sub-mesh 0.
        mesh.SubMeshCount = 1;
        Assert.Equal(2, mesh.TriangleCount);
        mesh.Triangles = [0, 1, 2];
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.GetTriangles(1));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 9], 1));
    }

    [Fact]
    public void ClearingKeepsNothingVisibleAndARebuildOfTheSameSizeLooksTheSame()
    {
        var mesh = new Mesh();
        Vector3[] quad = [Vector3.Zero, Vector3.UnitY, new(1f, 1f, 0f), Vector3.UnitX];
        mesh.SetVertices(quad);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        mesh.SetUv([Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX]);
        mesh.RecalculateNormals();

        mesh.Clear();
        // A cleared mesh still has one sub-mesh, with no triangles in it.
        Assert.Equal((0, 0, 0, 0, 1), (mesh.VertexCount, mesh.TriangleCount, mesh.UvSpan.Length, mesh.NormalSpan.Length, mesh.SubMeshCount));
        mesh.SetVertices(quad);
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.RecalculateNormals();

        Assert.Equal(quad, mesh.Vertices);
        // The vertex count is the same as before the clear, yet the old texture coordinates must
        // not come back, as none were set again.
        Assert.Empty(mesh.Uv);
        // Vertex 3 is in no triangle after the rebuild, so its normal is left out of the check.
        Assert.All(mesh.Normals[..3], n => Assert.Equal(-Vector3.UnitZ, n));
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
        // A filter on the same object takes precedence over the mesh set on the renderer itself.
        renderer.SceneObject.AddComponent<MeshFilter>().SharedMesh = built;
        Assert.Same(built, renderer.DrawnMesh);

        var alive = new Material("Alive", Color.Red);
        var dead = new Material("Dead", Color.Gray);
        renderer.Materials = [alive];
        Material[] dimmed = [dead];
        renderer.Materials = dimmed;
        // Changing the array after handing it over must not reach the renderer, which still shows
        // the dead material.
        dimmed[0] = alive;
        Assert.Same(dead, renderer.Material);
        Assert.Equal(Color.Gray, renderer.Color);
    }
}
