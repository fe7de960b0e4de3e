using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Straight-down rays over a grid of columns (a navigation bake casts one per cell), each answered as
/// <see cref="PhysicsSystem.Raycast(Vector3, Vector3, float, int, out RaycastHit)"/> answers it: the nearest hit
/// of a switched-on solid collider on the mask, past the start. Each column keeps the shapes whose boxes cover
/// it, so a ray tests those instead of walking the whole tree, whose other shapes (fighters, rounds, the rest
/// of the scene) a vertical ray through a level would pass by box after box. Of two shapes met at exactly the
/// same distance the one the tree lists first wins, where the walk would take the one it reaches first; both
/// give the cell the same height.
/// </summary>
internal sealed class DownwardRays
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    private readonly List<IDynamicTreeProxy> found = [];
    private int[] columnStart = [];
    private int[] cursor = [];
    private RigidBodyShape[] columnShapes = [];
    private int width;
    private int minX;
    private int minZ;

    /// <summary>
    /// Gathers, for every column of the inclusive block, the shapes that a ray down it from <paramref name="top"/> to
    /// <paramref name="bottom"/> may meet. Column (x, z) stands at the centre of grid cell (x, z) of the grid at
    /// <paramref name="origin"/> with square cells of <paramref name="cellSize"/>.
    /// </summary>
    public void Prepare(PhysicsSystem physics, Vector2 origin, float cellSize, int fromX, int fromZ, int toX, int toZ, float top, float bottom, int mask)
    {
        width = toX - fromX + 1;
        int depth = toZ - fromZ + 1;
        minX = fromX;
        minZ = fromZ;
        var area = new Bounds(new Vector3(origin.X + fromX * cellSize, bottom, origin.Y + fromZ * cellSize),
            new Vector3(origin.X + (toX + 1) * cellSize, top, origin.Y + (toZ + 1) * cellSize));
        physics.CollectSolidShapes(area, mask, found);
        int columns = width * depth;
        if (columnStart.Length < columns + 1)
        {
            columnStart = new int[columns + 1];
            cursor = new int[columns];
        }
        Array.Clear(columnStart, 0, columns + 1);
        foreach (IDynamicTreeProxy proxy in found)
        {
            Covered(proxy, origin, cellSize, toX, toZ, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) columnStart[z * width + x + 1]++;
        }
        for (int c = 0; c < columns; c++) columnStart[c + 1] += columnStart[c];
        if (columnShapes.Length < columnStart[columns]) columnShapes = new RigidBodyShape[columnStart[columns]];
        Array.Copy(columnStart, cursor, columns);
        foreach (IDynamicTreeProxy proxy in found)
        {
            Covered(proxy, origin, cellSize, toX, toZ, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) columnShapes[cursor[z * width + x]++] = (RigidBodyShape)proxy;
        }
        found.Clear();
    }

    /// <summary>The nearest hit down column (x, z) from <paramref name="from"/> within <paramref name="length"/>.</summary>
    public bool Cast(int x, int z, Vector3 from, float length, out RaycastHit hit)
    {
        hit = default;
        int column = (z - minZ) * width + (x - minX);
        int end = columnStart[column + 1];
        JVector origin = from;
        JVector along = Down;
        float best = length;
        RigidBodyShape? nearest = null;
        JVector nearestNormal = default;
        for (int i = columnStart[column]; i < end; i++)
        {
            RigidBodyShape shape = columnShapes[i];
            if (!ConservativeBounds.RayMayHit(shape.WorldBoundingBox, from, Down, length)) continue;
            if (!((IRayCastable)shape).RayCast(origin, along, out JVector normal, out float lambda) || !(lambda < best) || !(lambda > 0f)) continue;
            best = lambda;
            nearest = shape;
            nearestNormal = normal;
        }
        if (nearest is not IColliderShape { Collider: var collider }) return false;
        hit = new RaycastHit(collider, from + Down * best, nearestNormal, best);
        return true;
    }

    /// <summary>
    /// The columns, relative to the block, that a shape's box may cover: one cell wider on each side, since a
    /// column missed here could never be hit and an extra one costs only a box test.
    /// </summary>
    private void Covered(IDynamicTreeProxy proxy, Vector2 origin, float cellSize, int toX, int toZ, out int x0, out int z0, out int x1, out int z1)
    {
        JBoundingBox box = proxy.WorldBoundingBox;
        x0 = Math.Max(minX, (int)MathF.Floor((box.Min.X - origin.X) / cellSize) - 1) - minX;
        x1 = Math.Min(toX, (int)MathF.Floor((box.Max.X - origin.X) / cellSize) + 1) - minX;
        z0 = Math.Max(minZ, (int)MathF.Floor((box.Min.Z - origin.Y) / cellSize) - 1) - minZ;
        z1 = Math.Min(toZ, (int)MathF.Floor((box.Max.Z - origin.Y) / cellSize) + 1) - minZ;
    }
}
