using System.Numerics;
using Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Triad.Desktop.Rendering;

/// <summary>
/// GPU copies of the meshes drawn: one per built-in shape, made once, and one per sub-mesh of an engine
/// mesh (twice when it is drawn both one- and two-sided), uploaded again when the mesh's version changes
/// and released when it is no longer drawn. A slot holds one or more raylib meshes: geometry past raylib's
/// 16-bit indices is split into parts.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private readonly List<RlMesh[]> slots = [];
    private readonly int[] shapeSlots;
    private readonly int[] farShapeSlots;
    private readonly int[] distantShapeSlots;
    private readonly Dictionary<(Mesh Mesh, int SubMesh, bool TwoSided), (int Slot, int Version)> custom = [];
    private readonly HashSet<(Mesh, int, bool)> usedThisFrame = [];
    private readonly List<(Mesh, int, bool)> stale = [];
    private readonly Stack<int> freeSlots = new();

    public MeshCache()
    {
        int shapes = Enum.GetValues<PrimitiveShape>().Length;
        shapeSlots = new int[shapes];
        farShapeSlots = new int[shapes];
        distantShapeSlots = new int[shapes];
        shapeSlots[(int)PrimitiveShape.Cube] = farShapeSlots[(int)PrimitiveShape.Cube] = distantShapeSlots[(int)PrimitiveShape.Cube] = Add([Raylib_cs.Raylib.GenMeshCube(1f, 1f, 1f)]);
        shapeSlots[(int)PrimitiveShape.Plane] = farShapeSlots[(int)PrimitiveShape.Plane] = distantShapeSlots[(int)PrimitiveShape.Plane] = Add([Raylib_cs.Raylib.GenMeshPlane(10f, 10f, 8, 8)]);
        shapeSlots[(int)PrimitiveShape.Sphere] = Add([PrimitiveGeometry.Sphere(12, 7).Upload()]);
        shapeSlots[(int)PrimitiveShape.Capsule] = Add([PrimitiveGeometry.Capsule(12, 6).Upload()]);
        shapeSlots[(int)PrimitiveShape.Cylinder] = Add([PrimitiveGeometry.Cylinder(12).Upload()]);
        farShapeSlots[(int)PrimitiveShape.Sphere] = Add([PrimitiveGeometry.Sphere(7, 4).Upload()]);
        farShapeSlots[(int)PrimitiveShape.Capsule] = Add([PrimitiveGeometry.Capsule(7, 4).Upload()]);
        farShapeSlots[(int)PrimitiveShape.Cylinder] = Add([PrimitiveGeometry.Cylinder(7).Upload()]);
        distantShapeSlots[(int)PrimitiveShape.Sphere] = Add([PrimitiveGeometry.Sphere(6, 3).Upload()]);
        distantShapeSlots[(int)PrimitiveShape.Capsule] = Add([PrimitiveGeometry.Capsule(6, 2).Upload()]);
        distantShapeSlots[(int)PrimitiveShape.Cylinder] = Add([PrimitiveGeometry.Cylinder(6).Upload()]);
    }

    /// <summary>The raylib meshes of a slot, drawn one after the other.</summary>
    public RlMesh[] this[int slot] => slots[slot];

    public int SlotOf(PrimitiveShape shape) => shapeSlots[(int)shape];

    /// <summary>The slot of a built-in shape at a level of detail; far and distant ones get fewer vertices.</summary>
    public int SlotOf(PrimitiveShape shape, ShapeDetail detail) => (detail switch
    {
        ShapeDetail.Near => shapeSlots,
        ShapeDetail.Far => farShapeSlots,
        _ => distantShapeSlots,
    })[(int)shape];

    /// <summary>The slot of one sub-mesh of an engine mesh, or -1 when it has no triangles.</summary>
    public int SlotOf(Mesh mesh, int subMesh, bool twoSided)
    {
        var key = (mesh, subMesh, twoSided);
        if (mesh.GetTriangleSpan(subMesh).Length == 0)
        {
            if (custom.Remove(key, out var emptied)) Release(emptied.Slot);
            return -1;
        }
        usedThisFrame.Add(key);
        if (custom.TryGetValue(key, out var known) && known.Version == mesh.Version) return known.Slot;
        if (custom.Remove(key, out var old)) Release(old.Slot);
        MeshGeometry geometry = Convert(mesh, subMesh);
        if (twoSided) geometry.AddBackFaces();
        List<MeshGeometry> parts = geometry.Split();
        var uploads = new RlMesh[parts.Count];
        for (int i = 0; i < parts.Count; i++) uploads[i] = parts[i].Upload();
        int slot = Add(uploads);
        custom[key] = (slot, mesh.Version);
        return slot;
    }

    /// <summary>Releases the uploads of engine meshes that no renderer drew since the last call.</summary>
    public void EndFrame()
    {
        stale.Clear();
        foreach (var key in custom.Keys)
            if (!usedThisFrame.Contains(key)) stale.Add(key);
        foreach (var key in stale)
        {
            custom.Remove(key, out var entry);
            Release(entry.Slot);
        }
        usedThisFrame.Clear();
    }

    public void Dispose()
    {
        foreach (RlMesh[] parts in slots)
            foreach (RlMesh part in parts)
                if (part.VaoId != 0) Raylib_cs.Raylib.UnloadMesh(part);
        slots.Clear();
        custom.Clear();
    }

    /// <summary>
    /// Mirroring z keeps the picture the same, so an engine front face still winds clockwise on screen;
    /// raylib culls those, so each triangle is turned round to its counter-clockwise order. Only the
    /// vertices the sub-mesh uses are taken.
    /// </summary>
    private static MeshGeometry Convert(Mesh mesh, int subMesh)
    {
        if (mesh.NormalSpan.Length != mesh.VertexCount) mesh.RecalculateNormals();
        var g = new MeshGeometry();
        ReadOnlySpan<Vector3> vertices = mesh.VertexSpan;
        ReadOnlySpan<Vector3> normals = mesh.NormalSpan;
        ReadOnlySpan<Vector2> uvs = mesh.UvSpan;
        ReadOnlySpan<int> triangles = mesh.GetTriangleSpan(subMesh);
        var local = new Dictionary<int, int>();
        Span<int> corners = stackalloc int[3];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            for (int c = 0; c < 3; c++)
            {
                int index = triangles[i + c];
                if (!local.TryGetValue(index, out int mapped))
                {
                    mapped = g.AddVertex(Handedness.Point(vertices[index]), Handedness.Direction(normals[index]), index < uvs.Length ? uvs[index] : Vector2.Zero);
                    local[index] = mapped;
                }
                corners[c] = mapped;
            }
            g.AddTriangle(corners[0], corners[2], corners[1]);
        }
        return g;
    }

    private int Add(RlMesh[] parts)
    {
        if (freeSlots.TryPop(out int slot))
        {
            slots[slot] = parts;
            return slot;
        }
        slots.Add(parts);
        return slots.Count - 1;
    }

    private void Release(int slot)
    {
        foreach (RlMesh part in slots[slot]) Raylib_cs.Raylib.UnloadMesh(part);
        slots[slot] = [];
        freeSlots.Push(slot);
    }
}
