using System.Numerics;
using Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Triad.Desktop.Rendering;

/// <summary>
/// GPU copies of the meshes drawn: one per built-in shape, made once, and one per engine mesh, uploaded
/// again when its version changes and released when it is no longer drawn.
/// </summary>
public sealed class MeshCache : IDisposable
{
    private readonly List<RlMesh> slots = [];
    private readonly int[] shapeSlots;
    private readonly int[] farShapeSlots;
    private readonly Dictionary<Mesh, (int Slot, int Version)> custom = [];
    private readonly HashSet<Mesh> usedThisFrame = [];
    private readonly List<Mesh> stale = [];
    private readonly Stack<int> freeSlots = new();
    private readonly Dictionary<Mesh, int> refused = [];
    private readonly Engine.Log log;

    public MeshCache(Engine.Log log)
    {
        this.log = log;
        int shapes = Enum.GetValues<PrimitiveShape>().Length;
        shapeSlots = new int[shapes];
        farShapeSlots = new int[shapes];
        shapeSlots[(int)PrimitiveShape.Cube] = farShapeSlots[(int)PrimitiveShape.Cube] = Add(Raylib_cs.Raylib.GenMeshCube(1f, 1f, 1f));
        shapeSlots[(int)PrimitiveShape.Plane] = farShapeSlots[(int)PrimitiveShape.Plane] = Add(Raylib_cs.Raylib.GenMeshPlane(10f, 10f, 8, 8));
        shapeSlots[(int)PrimitiveShape.Sphere] = Add(PrimitiveGeometry.Sphere(12, 7).Upload());
        shapeSlots[(int)PrimitiveShape.Capsule] = Add(PrimitiveGeometry.Capsule(12, 6).Upload());
        shapeSlots[(int)PrimitiveShape.Cylinder] = Add(PrimitiveGeometry.Cylinder(12).Upload());
        farShapeSlots[(int)PrimitiveShape.Sphere] = Add(PrimitiveGeometry.Sphere(7, 4).Upload());
        farShapeSlots[(int)PrimitiveShape.Capsule] = Add(PrimitiveGeometry.Capsule(7, 4).Upload());
        farShapeSlots[(int)PrimitiveShape.Cylinder] = Add(PrimitiveGeometry.Cylinder(7).Upload());
    }

    public RlMesh this[int slot] => slots[slot];

    public int SlotOf(PrimitiveShape shape) => shapeSlots[(int)shape];

    /// <summary>The slot of what a renderer draws, or -1 for an empty mesh; far built-in shapes get fewer vertices.</summary>
    public int SlotOf(MeshRenderer renderer, bool far)
    {
        Mesh? mesh = renderer.DrawnMesh;
        if (mesh is null) return (far ? farShapeSlots : shapeSlots)[(int)renderer.shape];
        if (mesh.TriangleCount == 0) return -1;
        usedThisFrame.Add(mesh);
        if (custom.TryGetValue(mesh, out var known) && known.Version == mesh.Version) return known.Slot;
        if (custom.Remove(mesh, out var old)) Release(old.Slot);
        if (refused.TryGetValue(mesh, out int refusedVersion) && refusedVersion == mesh.Version) return -1;
        MeshGeometry geometry = Convert(mesh);
        if (geometry.Positions.Count > MeshGeometry.MaxVertices)
        {
            // Said once per version of the mesh, not every frame.
            refused[mesh] = mesh.Version;
            log.Error($"{mesh} on '{renderer.Name}' is not drawn: the renderer draws meshes of at most {MeshGeometry.MaxVertices} vertices.");
            return -1;
        }
        int slot = Add(geometry.Upload());
        custom[mesh] = (slot, mesh.Version);
        return slot;
    }

    /// <summary>Releases the uploads of engine meshes that no renderer drew since the last call.</summary>
    public void EndFrame()
    {
        stale.Clear();
        foreach (Mesh mesh in custom.Keys)
            if (!usedThisFrame.Contains(mesh)) stale.Add(mesh);
        foreach (Mesh mesh in stale)
        {
            custom.Remove(mesh, out var entry);
            Release(entry.Slot);
        }
        foreach (Mesh mesh in refused.Keys)
            if (!usedThisFrame.Contains(mesh)) stale.Add(mesh);
        foreach (Mesh mesh in stale) refused.Remove(mesh);
        usedThisFrame.Clear();
    }

    public void Dispose()
    {
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].VaoId != 0) Raylib_cs.Raylib.UnloadMesh(slots[i]);
        slots.Clear();
        custom.Clear();
    }

    /// <summary>
    /// Mirroring z keeps the picture the same, so an engine front face still winds clockwise on screen;
    /// raylib culls those, so each triangle is turned round to its counter-clockwise order.
    /// </summary>
    private static MeshGeometry Convert(Mesh mesh)
    {
        if (mesh.NormalSpan.Length != mesh.VertexCount) mesh.RecalculateNormals();
        var g = new MeshGeometry();
        ReadOnlySpan<Vector3> vertices = mesh.VertexSpan;
        ReadOnlySpan<Vector3> normals = mesh.NormalSpan;
        ReadOnlySpan<Vector2> uvs = mesh.UvSpan;
        for (int i = 0; i < vertices.Length; i++)
            g.AddVertex(Handedness.Point(vertices[i]), Handedness.Direction(normals[i]), i < uvs.Length ? uvs[i] : Vector2.Zero);
        ReadOnlySpan<int> triangles = mesh.TriangleSpan;
        for (int i = 0; i + 2 < triangles.Length; i += 3) g.AddTriangle(triangles[i], triangles[i + 2], triangles[i + 1]);
        return g;
    }

    private int Add(RlMesh mesh)
    {
        if (freeSlots.TryPop(out int slot))
        {
            slots[slot] = mesh;
            return slot;
        }
        slots.Add(mesh);
        return slots.Count - 1;
    }

    private void Release(int slot)
    {
        Raylib_cs.Raylib.UnloadMesh(slots[slot]);
        slots[slot] = default;
        freeSlots.Push(slot);
    }
}
