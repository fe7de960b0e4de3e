/*
 * Checks that splitting a mesh keeps its triangles and that added back faces are turned round,
 * using small fans whose vertex counts are easy to work out.
 */
using System.Numerics;
using Triad.Desktop.Rendering;

namespace Triad.Tests.Rendering;

public class MeshGeometryTests
{
    /// <summary>
    /// A fan of n triangles has n + 2 vertices: the centre at index 0 and n + 1 on the rim,
    /// neighbours sharing one.
    /// </summary>
    private static MeshGeometry Fan(int triangles)
    {
        var g = new MeshGeometry();
        int centre = g.AddVertex(Vector3.Zero, Vector3.UnitZ, Vector2.Zero);
        for (int i = 0; i <= triangles; i++) g.AddVertex(new Vector3(MathF.Cos(i * 0.01f), MathF.Sin(i * 0.01f), 0f), Vector3.UnitZ, new Vector2(i, 0f));
        for (int i = 0; i < triangles; i++) g.AddTriangle(centre, i + 1, i + 2);
        return g;
    }

    /// <summary>
    /// Ten triangles have 12 vertices. With at most 5 per part, the centre and four rim vertices
    /// make three triangles, so ten need four parts.
    /// </summary>
    [Theory]
    [InlineData(10, 100, 1)]
    [InlineData(10, 5, 4)]
    [InlineData(70_000, MeshGeometry.MaxVertices, 2)]
    public void Splitting_keeps_every_triangle_in_parts_small_enough(int triangles, int maxVertices, int parts)
    {
        MeshGeometry whole = Fan(triangles);

        List<MeshGeometry> split = whole.Split(maxVertices);

        Assert.Equal(parts, split.Count);
        Assert.All(split, p => Assert.InRange(p.Positions.Count, 3, maxVertices));
        // Triangles are compared by corner positions, because splitting renumbers the vertices;
        // corner order counts, so a flipped triangle would differ.
        var before = new HashSet<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < whole.Indices.Count; i += 3) before.Add((whole.Positions[whole.Indices[i]], whole.Positions[whole.Indices[i + 1]], whole.Positions[whole.Indices[i + 2]]));
        var after = new HashSet<(Vector3, Vector3, Vector3)>();
        foreach (MeshGeometry p in split)
            for (int i = 0; i < p.Indices.Count; i += 3) after.Add((p.Positions[p.Indices[i]], p.Positions[p.Indices[i + 1]], p.Positions[p.Indices[i + 2]]));
        Assert.Equal(before, after);
    }

    [Fact]
    public void Back_faces_turn_each_triangle_round_with_reversed_normals()
    {
        MeshGeometry g = Fan(1);

        g.AddBackFaces();

        Assert.Equal(6, g.Positions.Count);
        // The copy uses vertices 3 to 5 with its last two corners swapped, which reverses the
        // winding.
        Assert.Equal([0, 1, 2, 3, 5, 4], g.Indices);
        Assert.Equal(-Vector3.UnitZ, g.Normals[4]);
    }
}
