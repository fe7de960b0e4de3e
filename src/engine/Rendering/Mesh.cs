using System.Numerics;
using Engine.Copying;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// A triangle mesh built in code: vertices, texture coordinates and triangles (three vertex indices each,
/// clockwise seen from the front), in one or more sub-meshes, each drawn with the renderer's material of
/// the same index. Shared by every renderer that draws it; <see cref="Version"/> grows with each change so
/// the host knows to upload it again. The span setters reuse the mesh's buffers, so a mesh rebuilt every
/// frame at the same size allocates nothing.
/// </summary>
public sealed class Mesh : ISharedResource
{
    private readonly List<(int Start, int Count)> subMeshes = [(0, 0)];
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private int[] indices = [];
    private int vertexCount;
    private int normalCount;
    private int uvCount;
    private int indexCount;

    public string Name { get; set; } = "Mesh";

    /// <summary>Grows whenever the geometry changes.</summary>
    public int Version { get; private set; }

    /// <summary>A hint that the mesh changes often (the host keeps it in a buffer it can refill).</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>The smallest box around the vertices, after <see cref="RecalculateBounds"/> or a vertex change.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    public Vector3[] Vertices
    {
        get => VertexSpan.ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            SetVertices(value);
        }
    }

    /// <summary>One normal per vertex; empty until set or recalculated.</summary>
    public Vector3[] Normals
    {
        get => NormalSpan.ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != vertexCount)
                throw new ArgumentException($"Mesh '{Name}': {value.Length} normals for {vertexCount} vertices.", nameof(value));
            Copy(value, ref normals, ref normalCount);
            Version++;
        }
    }

    /// <summary>Texture coordinates, one per vertex (or empty).</summary>
    public Vector2[] Uv
    {
        get => UvSpan.ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            SetUv(value);
        }
    }

    /// <summary>Every triangle of every sub-mesh; setting it makes one sub-mesh of the indices given.</summary>
    public int[] Triangles
    {
        get => TriangleSpan.ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            CheckIndices(value);
            ClearIndices();
            ReplaceIndices(0, value);
            Version++;
        }
    }

    public int VertexCount => vertexCount;

    public int TriangleCount => indexCount / 3;

    /// <summary>Sub-meshes, each a run of triangles drawn with its own material; at least 1.</summary>
    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            while (subMeshes.Count > value)
            {
                ReplaceIndices(subMeshes.Count - 1, []);
                subMeshes.RemoveAt(subMeshes.Count - 1);
            }
            while (subMeshes.Count < value) subMeshes.Add((indexCount, 0));
            Version++;
        }
    }

    /// <summary>Read-only views for the host, without copying.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => vertices.AsSpan(0, vertexCount);

    public ReadOnlySpan<Vector3> NormalSpan => normals.AsSpan(0, normalCount);

    public ReadOnlySpan<Vector2> UvSpan => uv.AsSpan(0, uvCount);

    /// <summary>The indices of all sub-meshes, sub-mesh 0 first.</summary>
    public ReadOnlySpan<int> TriangleSpan => indices.AsSpan(0, indexCount);

    public ReadOnlySpan<int> GetTriangleSpan(int subMesh)
    {
        var (start, count) = subMeshes[CheckSubMesh(subMesh)];
        return indices.AsSpan(start, count);
    }

    public int[] GetTriangles(int subMesh) => GetTriangleSpan(subMesh).ToArray();

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Replaces the vertices; every triangle must still name one of them, and each must be finite.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> value)
    {
        foreach (Vector3 v in value)
            if (!GameMath.IsFinite(v))
                throw new ArgumentException($"Mesh '{Name}': a vertex is not finite ({v}).", nameof(value));
        foreach (int index in TriangleSpan)
            if (index >= value.Length)
                throw new ArgumentException($"Mesh '{Name}': the triangles use vertex {index} but only {value.Length} vertices were given; clear the mesh first.", nameof(value));
        Copy(value, ref vertices, ref vertexCount);
        if (normalCount != vertexCount) normalCount = 0;
        RecalculateBounds();
        Version++;
    }

    public void SetUv(ReadOnlySpan<Vector2> value)
    {
        Copy(value, ref uv, ref uvCount);
        Version++;
    }

    /// <summary>Sets the triangles of sub-mesh 0, which becomes the only sub-mesh.</summary>
    public void SetTriangles(int[] indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        Triangles = indices;
    }

    /// <summary>Sets one sub-mesh's triangles; a sub-mesh past the last adds sub-meshes up to it.</summary>
    public void SetTriangles(ReadOnlySpan<int> value, int subMesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        CheckIndices(value);
        while (subMeshes.Count <= subMesh) subMeshes.Add((indexCount, 0));
        ReplaceIndices(subMesh, value);
        Version++;
    }

    /// <summary>Removes all geometry and leaves one empty sub-mesh; the buffers are kept for the next build.</summary>
    public void Clear()
    {
        vertexCount = normalCount = uvCount = 0;
        ClearIndices();
        Bounds = default;
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces around it.</summary>
    public void RecalculateNormals()
    {
        if (normals.Length < vertexCount) normals = new Vector3[vertices.Length];
        Span<Vector3> sums = normals.AsSpan(0, vertexCount);
        sums.Clear();
        ReadOnlySpan<int> triangles = TriangleSpan;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Clockwise winding in a left-handed frame: (b - a) x (c - a) points out of the front face.
            Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }
        for (int i = 0; i < sums.Length; i++)
            sums[i] = GameMath.Normalize(sums[i]) is var n && n != Vector3.Zero ? n : Vector3.UnitY;
        normalCount = vertexCount;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertexCount == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (Vector3 v in VertexSpan)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = (min, max);
    }

    public override string ToString() => $"Mesh '{Name}' ({vertexCount} vertices, {TriangleCount} triangles)";

    private static void Copy<T>(ReadOnlySpan<T> value, ref T[] buffer, ref int count)
    {
        if (buffer.Length < value.Length) buffer = new T[value.Length];
        value.CopyTo(buffer);
        count = value.Length;
    }

    /// <summary>No triangles, in the one sub-mesh a mesh always has.</summary>
    private void ClearIndices()
    {
        indexCount = 0;
        subMeshes.Clear();
        subMeshes.Add((0, 0));
    }

    private void CheckIndices(ReadOnlySpan<int> value)
    {
        if (value.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {value.Length} triangle indices is not a multiple of 3.", nameof(value));
        for (int i = 0; i < value.Length; i++)
            if ((uint)value[i] >= (uint)vertexCount)
                throw new ArgumentException($"Mesh '{Name}': triangle index {i} is {value[i]}, outside the {vertexCount} vertices.", nameof(value));
    }

    private int CheckSubMesh(int subMesh)
    {
        if ((uint)subMesh >= (uint)subMeshes.Count)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"Mesh '{Name}' has {subMeshes.Count} sub-meshes.");
        return subMesh;
    }

    /// <summary>Puts a sub-mesh's indices in place, moving the later sub-meshes along.</summary>
    private void ReplaceIndices(int subMesh, ReadOnlySpan<int> value)
    {
        var (start, oldCount) = subMeshes[subMesh];
        int shift = value.Length - oldCount;
        int newCount = indexCount + shift;
        if (indices.Length < newCount) Array.Resize(ref indices, Math.Max(newCount, indices.Length * 2));
        int tail = indexCount - (start + oldCount);
        if (shift != 0 && tail > 0) Array.Copy(indices, start + oldCount, indices, start + value.Length, tail);
        value.CopyTo(indices.AsSpan(start));
        indexCount = newCount;
        subMeshes[subMesh] = (start, value.Length);
        for (int i = subMesh + 1; i < subMeshes.Count; i++) subMeshes[i] = (subMeshes[i].Start + shift, subMeshes[i].Count);
    }
}
