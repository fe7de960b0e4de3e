using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// The baked walkable area: a height field of square cells over the bake area. A cell has ground when a
/// ray from above first meets a walkable, gently sloped surface; it is clear when, within the agent's
/// radius, no cell lacks ground and none lies more than a step above or below it. So obstacles, drops and
/// the area's border are grown by the radius, and an agent centred on a clear cell touches none of them.
/// </summary>
internal sealed class NavGrid
{
    public float CellSize { get; private set; }

    public int Width { get; private set; }

    public int Depth { get; private set; }

    /// <summary>The lower corner of cell (0, 0) on the x-z plane.</summary>
    public Vector2 Origin { get; private set; }

    public float[] Heights { get; private set; } = [];

    public bool[] Ground { get; private set; } = [];

    public bool[] Clear { get; private set; } = [];

    /// <summary>Which connected piece of walkable area a cell belongs to; 0 for a cell that is not clear.</summary>
    public int[] Piece { get; private set; } = [];

    // Below this many cells (a rebake round a moved wall) handing rows to other threads costs more than it saves.
    private const int CellsWorthThreads = 4096;

    private int[] queue = [];
    private readonly DownwardRays rays = new();

    public int CellCount => Width * Depth;

    /// <summary>
    /// Makes the grid cover the area. The arrays are made before the size changes, so a failed allocation
    /// leaves the grid as it was, never a size its arrays do not have.
    /// </summary>
    public void Resize(Vector2 min, Vector2 max, float cellSize)
    {
        int width = Math.Max(0, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        int depth = Math.Max(0, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        int count = width * depth;
        if (Heights.Length != count)
        {
            var heights = new float[count];
            var ground = new bool[count];
            var clear = new bool[count];
            var piece = new int[count];
            var cells = new int[count];
            (Heights, Ground, Clear, Piece, queue) = (heights, ground, clear, piece, cells);
        }
        (CellSize, Origin, Width, Depth) = (cellSize, min, width, depth);
    }

    /// <summary>Whether a walker on cell <paramref name="from"/> may step onto cell (x, z).</summary>
    public bool Passable(int from, int x, int z, float stepHeight)
    {
        if (!InGrid(x, z)) return false;
        int n = Index(x, z);
        return Clear[n] && MathF.Abs(Heights[n] - Heights[from]) <= stepHeight;
    }

    /// <summary>Numbers the connected pieces of walkable area, so a plan knows at once whether its goal can be reached.</summary>
    public void FindPieces(float stepHeight)
    {
        Array.Clear(Piece);
        int pieces = 0;
        for (int seed = 0; seed < CellCount; seed++)
        {
            if (!Clear[seed] || Piece[seed] != 0) continue;
            Piece[seed] = ++pieces;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            while (head < tail)
            {
                int cell = queue[head++];
                int x = cell % Width, z = cell / Width;
                Visit(cell, x + 1, z, pieces, stepHeight, ref tail);
                Visit(cell, x - 1, z, pieces, stepHeight, ref tail);
                Visit(cell, x, z + 1, pieces, stepHeight, ref tail);
                Visit(cell, x, z - 1, pieces, stepHeight, ref tail);
            }
        }
    }

    private void Visit(int from, int x, int z, int piece, float stepHeight, ref int tail)
    {
        if (!Passable(from, x, z, stepHeight)) return;
        int n = Index(x, z);
        if (Piece[n] != 0) return;
        Piece[n] = piece;
        queue[tail++] = n;
    }

    public int Index(int x, int z) => z * Width + x;

    public bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public int CellX(float worldX) => (int)MathF.Floor((worldX - Origin.X) / CellSize);

    public int CellZ(float worldZ) => (int)MathF.Floor((worldZ - Origin.Y) / CellSize);

    /// <summary>The cell under a point, or -1 outside the grid.</summary>
    public int CellAt(Vector3 point)
    {
        int x = CellX(point.X), z = CellZ(point.Z);
        return InGrid(x, z) ? Index(x, z) : -1;
    }

    /// <summary>The centre of a cell on its ground.</summary>
    public Vector3 Center(int index)
    {
        int x = index % Width, z = index / Width;
        return new Vector3(Origin.X + (x + 0.5f) * CellSize, Heights[index], Origin.Y + (z + 0.5f) * CellSize);
    }

    /// <summary>
    /// Casts down over every cell of the inclusive range to find its ground. A large range is cast row by row
    /// on the thread pool while this thread waits with it: the casts only read the colliders, nothing moves
    /// them meanwhile, and each row writes its own cells, so the answer is the one a single thread gives.
    /// </summary>
    public void SampleGround(PhysicsSystem physics, CellRange range, in NavBakeSettings settings)
    {
        rays.Prepare(physics, Origin, CellSize, range.MinX, range.MinZ, range.MaxX, range.MaxZ, settings.CastTop, settings.CastBottom, settings.CastMask);
        NavBakeSettings bake = settings;
        if (Cells(range) < CellsWorthThreads)
        {
            for (int z = range.MinZ; z <= range.MaxZ; z++) SampleRow(z, range.MinX, range.MaxX, bake);
            return;
        }
        Parallel.For(range.MinZ, range.MaxZ + 1, z => SampleRow(z, range.MinX, range.MaxX, bake));
    }

    /// <summary>Decides which cells of the inclusive range keep the agent's radius free of obstacles and drops (row by row on the thread pool, as <see cref="SampleGround"/>).</summary>
    public void UpdateClearance(CellRange range, float agentRadius, float stepHeight)
    {
        int reach = (int)MathF.Ceiling(agentRadius / CellSize);
        float radiusInCells = agentRadius / CellSize;
        float limit = radiusInCells * radiusInCells;
        if (Cells(range) < CellsWorthThreads)
        {
            for (int z = range.MinZ; z <= range.MaxZ; z++) ClearRow(z, range.MinX, range.MaxX, reach, limit, stepHeight);
            return;
        }
        Parallel.For(range.MinZ, range.MaxZ + 1, z => ClearRow(z, range.MinX, range.MaxX, reach, limit, stepHeight));
    }

    private static int Cells(CellRange range) => (range.MaxX - range.MinX + 1) * (range.MaxZ - range.MinZ + 1);

    private void SampleRow(int z, int minX, int maxX, in NavBakeSettings settings)
    {
        float castLength = settings.CastTop - settings.CastBottom;
        for (int x = minX; x <= maxX; x++)
        {
            int i = Index(x, z);
            var from = new Vector3(Origin.X + (x + 0.5f) * CellSize, settings.CastTop, Origin.Y + (z + 0.5f) * CellSize);
            bool hit = rays.Cast(x, z, from, castLength, out RaycastHit ground);
            Ground[i] = hit && (settings.WalkableMask & (1 << ground.Collider.SceneObject.Layer)) != 0 && ground.Normal.Y >= settings.MinNormalY;
            Heights[i] = hit ? ground.Point.Y : settings.CastBottom;
        }
    }

    private void ClearRow(int z, int minX, int maxX, int reach, float limitSquared, float stepHeight)
    {
        for (int x = minX; x <= maxX; x++)
        {
            int i = Index(x, z);
            Clear[i] = Ground[i] && NothingNear(x, z, Heights[i], reach, limitSquared, stepHeight);
        }
    }

    private bool NothingNear(int x, int z, float height, int reach, float limitSquared, float stepHeight)
    {
        for (int dz = -reach; dz <= reach; dz++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                if (dx * dx + dz * dz > limitSquared) continue;
                int nx = x + dx, nz = z + dz;
                if (!InGrid(nx, nz)) return false;
                int n = Index(nx, nz);
                if (!Ground[n] || MathF.Abs(Heights[n] - height) > stepHeight) return false;
            }
        }
        return true;
    }
}
