using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The solid static colliders' shapes in square columns over the ground plane, so a body placed by its
/// transform finds the walls near it without walking the broad phase's tree, which holds every moving body
/// too. Built again only after a static collider was added, removed or moved (<see cref="Forget"/>).
/// </summary>
internal sealed class StaticGrid
{
    private const int MostCellsPerSide = 32;
    private const float SmallestCell = 2f;

    private RigidBodyShape[] shapes = [];
    private int[] seenAt = [];
    private readonly CellLists cellLists = new();
    private int count;
    private int columns;
    private int rows;
    private int query;
    private float minX;
    private float minZ;
    private float cellSize;
    private float widestMargin;

    public bool Stale { get; private set; } = true;

    /// <summary>Drops the shapes after a static collider changed, so a removed one is not held, until the next <see cref="Rebuild"/>.</summary>
    public void Forget()
    {
        Array.Clear(shapes, 0, count);
        count = 0;
        Stale = true;
    }

    public void Rebuild(List<Collider> colliders)
    {
        Stale = false;
        count = 0;
        foreach (Collider collider in colliders)
        {
            if (collider is not { StaticBody: not null, IsTrigger: false, Shape: { } shape }) continue;
            if (count == shapes.Length) Array.Resize(ref shapes, Math.Max(16, count * 2));
            shapes[count++] = shape;
        }
        Array.Clear(shapes, count, shapes.Length - count);
        columns = rows = 0;
        if (count == 0) return;
        if (seenAt.Length < shapes.Length) seenAt = new int[shapes.Length];

        float maxX = float.MinValue, maxZ = float.MinValue;
        minX = minZ = float.MaxValue;
        widestMargin = 0f;
        for (int i = 0; i < count; i++)
        {
            JBoundingBox box = shapes[i].WorldBoundingBox;
            minX = MathF.Min(minX, box.Min.X);
            minZ = MathF.Min(minZ, box.Min.Z);
            maxX = MathF.Max(maxX, box.Max.X);
            maxZ = MathF.Max(maxZ, box.Max.Z);
            widestMargin = MathF.Max(widestMargin, ConservativeBounds.Widening(box.Min, box.Max));
        }
        cellSize = MathF.Max(SmallestCell, MathF.Max(maxX - minX, maxZ - minZ) / MostCellsPerSide);
        columns = (int)((maxX - minX) / cellSize) + 1;
        rows = (int)((maxZ - minZ) / cellSize) + 1;
        cellLists.Begin(columns, rows);
        for (int i = 0; i < count; i++)
        {
            Cells(shapes[i].WorldBoundingBox, 0f, out int x0, out int x1, out int z0, out int z1);
            cellLists.Count(x0, z0, x1, z1);
        }
        cellLists.EndCounting();
        for (int i = 0; i < count; i++)
        {
            Cells(shapes[i].WorldBoundingBox, 0f, out int x0, out int x1, out int z0, out int z1);
            cellLists.Fill(i, x0, z0, x1, z1);
        }
    }

    /// <summary>
    /// Adds to <paramref name="into"/> each static solid shape whose world box may overlap <paramref name="box"/>
    /// by <see cref="ConservativeBounds.MayOverlap"/>: every one that test keeps, each once.
    /// </summary>
    public void Gather(in JBoundingBox box, List<RigidBodyShape> into)
    {
        if (count == 0) return;
        if (++query == int.MaxValue)
        {
            Array.Clear(seenAt);
            query = 1;
        }
        // Twice the widest margin the test can add, so rounding cannot leave out a cell it would reach.
        float margin = 2f * (ConservativeBounds.Widening(box.Min, box.Max) + widestMargin);
        Cells(box, margin, out int x0, out int x1, out int z0, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                foreach (int index in cellLists.In(x, z))
                {
                    if (seenAt[index] == query) continue;
                    seenAt[index] = query;
                    RigidBodyShape shape = shapes[index];
                    if (ConservativeBounds.MayOverlap(box, shape.WorldBoundingBox)) into.Add(shape);
                }
            }
        }
    }

    private void Cells(in JBoundingBox box, float margin, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Column(box.Min.X - margin);
        x1 = Column(box.Max.X + margin);
        z0 = Row(box.Min.Z - margin);
        z1 = Row(box.Max.Z + margin);
    }

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - minX) / cellSize), 0, columns - 1);

    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - minZ) / cellSize), 0, rows - 1);
}
