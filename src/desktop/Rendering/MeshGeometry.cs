using System.Numerics;
using Raylib_cs;

namespace Triad.Desktop.Rendering;

/// <summary>Vertex data in raylib space (right-handed, counter-clockwise front faces), ready to upload.</summary>
public sealed class MeshGeometry
{
    /// <summary>raylib's indices are 16-bit, so one upload holds at most this many vertices; see <see cref="Split"/>.</summary>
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

    /// <summary>
    /// This geometry in parts of at most <paramref name="maxVertices"/> vertices each: triangles are taken in
    /// order and each part gets its own copies of the vertices its triangles use.
    /// </summary>
    public List<MeshGeometry> Split(int maxVertices = MaxVertices)
    {
        if (Positions.Count <= maxVertices) return [this];
        var parts = new List<MeshGeometry>();
        var remap = new Dictionary<int, int>();
        MeshGeometry part = new();
        for (int i = 0; i + 2 < Indices.Count; i += 3)
        {
            int fresh = 0;
            for (int c = 0; c < 3; c++) if (!remap.ContainsKey(Indices[i + c])) fresh++;
            if (part.Positions.Count + fresh > maxVertices)
            {
                parts.Add(part);
                part = new MeshGeometry();
                remap.Clear();
            }
            int a = Take(part, remap, Indices[i]), b = Take(part, remap, Indices[i + 1]), cIndex = Take(part, remap, Indices[i + 2]);
            part.AddTriangle(a, b, cIndex);
        }
        if (part.Indices.Count > 0) parts.Add(part);
        return parts;
    }

    /// <summary>Adds the back faces: each triangle again, turned round, on vertex copies with reversed normals.</summary>
    public void AddBackFaces()
    {
        int vertices = Positions.Count, indices = Indices.Count;
        for (int i = 0; i < vertices; i++) AddVertex(Positions[i], -Normals[i], Uvs[i]);
        for (int i = 0; i + 2 < indices; i += 3) AddTriangle(Indices[i] + vertices, Indices[i + 2] + vertices, Indices[i + 1] + vertices);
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

    private int Take(MeshGeometry part, Dictionary<int, int> remap, int index)
    {
        if (remap.TryGetValue(index, out int mapped)) return mapped;
        mapped = part.AddVertex(Positions[index], Normals[index], Uvs[index]);
        remap[index] = mapped;
        return mapped;
    }
}
