using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A triangle mesh built in code: vertices, texture coordinates and triangles (three vertex indices each,
/// clockwise seen from the front). Shared by every renderer that draws it; <see cref="Version"/> grows with
/// each change so the host knows to upload it again.
/// </summary>
public sealed class Mesh : ISharedResource
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private int[] triangles = [];

    public string Name { get; set; } = "Mesh";

    /// <summary>Grows whenever the geometry changes.</summary>
    public int Version { get; private set; }

    /// <summary>A hint that the mesh changes often (the host keeps it in a buffer it can refill).</summary>
    public bool IsDynamic { get; private set; }

    /// <summary>The smallest box around the vertices, after <see cref="RecalculateBounds"/> or a vertex change.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    public Vector3[] Vertices
    {
        get => (Vector3[])vertices.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (Vector3 v in value)
                if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                    throw new ArgumentException($"Mesh '{Name}': a vertex is not finite ({v}).", nameof(value));
            foreach (int index in triangles)
                if (index >= value.Length)
                    throw new ArgumentException($"Mesh '{Name}': the triangles use vertex {index} but only {value.Length} vertices were given; clear the mesh first.", nameof(value));
            vertices = (Vector3[])value.Clone();
            if (normals.Length != vertices.Length) normals = [];
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>One normal per vertex; empty until set or recalculated.</summary>
    public Vector3[] Normals
    {
        get => (Vector3[])normals.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': {value.Length} normals for {vertices.Length} vertices.", nameof(value));
            normals = (Vector3[])value.Clone();
            Version++;
        }
    }

    /// <summary>Texture coordinates, one per vertex (or empty).</summary>
    public Vector2[] Uv
    {
        get => (Vector2[])uv.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            uv = (Vector2[])value.Clone();
            Version++;
        }
    }

    /// <summary>Vertex indices, three per triangle; each must name an existing vertex.</summary>
    public int[] Triangles
    {
        get => (int[])triangles.Clone();
        set => SetTriangles(value);
    }

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>Read-only views for the host, without copying.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => vertices;

    public ReadOnlySpan<Vector3> NormalSpan => normals;

    public ReadOnlySpan<Vector2> UvSpan => uv;

    public ReadOnlySpan<int> TriangleSpan => triangles;

    public void MarkDynamic() => IsDynamic = true;

    public void SetTriangles(int[] indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} triangle indices is not a multiple of 3.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{Name}': triangle index {i} is {indices[i]}, outside the {vertices.Length} vertices.", nameof(indices));
        triangles = (int[])indices.Clone();
        Version++;
    }

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        vertices = [];
        normals = [];
        uv = [];
        triangles = [];
        Bounds = default;
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces around it.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[vertices.Length];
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
        normals = sums;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        foreach (Vector3 v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = (min, max);
    }

    public override string ToString() => $"Mesh '{Name}' ({vertices.Length} vertices, {TriangleCount} triangles)";
}
