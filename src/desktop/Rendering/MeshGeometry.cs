using System.Numerics;
using Raylib_cs;

namespace Triad.Desktop.Rendering;

/// <summary>Vertex data in raylib space (right-handed, counter-clockwise front faces), ready to upload.</summary>
public sealed class MeshGeometry
{
    /// <summary>Indices are 16-bit.</summary>
    public const int MaxVertices = ushort.MaxValue;

    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector2> Uvs { get; } = [];

    public List<int> Indices { get; } = [];

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Copies the data into a raylib mesh and uploads it to the GPU.</summary>
    public Mesh Upload()
    {
        if (Positions.Count > MaxVertices)
            throw new InvalidOperationException($"A mesh of {Positions.Count} vertices is over the {MaxVertices} the renderer draws.");
        var mesh = new Mesh(Positions.Count, Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        Span<Vector3> positions = mesh.VerticesAs<Vector3>();
        Span<Vector3> normals = mesh.NormalsAs<Vector3>();
        Span<Vector2> uvs = mesh.TexCoordsAs<Vector2>();
        Span<ushort> indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < Positions.Count; i++)
        {
            positions[i] = Positions[i];
            normals[i] = Normals[i];
            uvs[i] = Uvs[i];
        }
        for (int i = 0; i < Indices.Count; i++) indices[i] = (ushort)Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
