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

    private int[] queue = [];
    private readonly DownwardRays rays = new();
    private CellRange sampling = new(0, 0, -1, -1);
    private NavBakeSettings sampleSettings;
    private int nextRow;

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

    /// <summary>True while rows of the range given to <see cref="BeginSampling"/> are still to be cast.</summary>
    public bool Sampling => nextRow <= sampling.MaxZ;

    /// <summary>Casts down over every cell of the inclusive range to find its ground.</summary>
    public void SampleGround(PhysicsSystem physics, CellRange range, in NavBakeSettings settings)
    {
        BeginSampling(physics, range, settings);
        SampleRows(int.MaxValue);
    }

    /// <summary>
    /// Gathers what the casts over the inclusive range meet, as the colliders stand now; <see cref="SampleRows"/>
    /// casts them, at once or a few rows a frame, and gives the cells the answer of casting now.
    /// </summary>
    public void BeginSampling(PhysicsSystem physics, CellRange range, in NavBakeSettings settings)
    {
        rays.Prepare(physics, Origin, CellSize, range.MinX, range.MinZ, range.MaxX, range.MaxZ, settings.CastTop, settings.CastBottom, settings.CastMask);
        sampling = range;
        sampleSettings = settings;
        nextRow = range.MinZ;
    }

    /// <summary>Casts the next rows of the sampled range, as many as make up about <paramref name="cells"/> cells (one at least).</summary>
    public void SampleRows(int cells)
    {
        if (!Sampling) return;
        int to = LastRow(nextRow, sampling.MaxZ, sampling.MaxX - sampling.MinX + 1, cells);
        float castLength = sampleSettings.CastTop - sampleSettings.CastBottom;
        for (int z = nextRow; z <= to; z++)
        {
            for (int x = sampling.MinX; x <= sampling.MaxX; x++)
            {
                int i = Index(x, z);
                var from = new Vector3(Origin.X + (x + 0.5f) * CellSize, sampleSettings.CastTop, Origin.Y + (z + 0.5f) * CellSize);
                bool hit = rays.Cast(x, z, from, castLength, out RaycastHit ground, out int layer);
                Ground[i] = hit && (sampleSettings.WalkableMask & (1 << layer)) != 0 && ground.Normal.Y >= sampleSettings.MinNormalY;
                Heights[i] = hit ? ground.Point.Y : sampleSettings.CastBottom;
            }
        }
        nextRow = to + 1;
        if (!Sampling) rays.Forget();
    }

    /// <summary>The last of the rows from <paramref name="from"/> that make up about <paramref name="cells"/> cells of the given width, one at least.</summary>
    public static int LastRow(int from, int maxRow, int width, int cells) => (int)Math.Min(maxRow, from + Math.Max(1L, cells / width) - 1);

    /// <summary>Decides which cells of the inclusive range keep the agent's radius free of obstacles and drops.</summary>
    public void UpdateClearance(CellRange range, float agentRadius, float stepHeight)
    {
        int reach = (int)MathF.Ceiling(agentRadius / CellSize);
        float radiusInCells = agentRadius / CellSize;
        float limit = radiusInCells * radiusInCells;
        for (int z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (int x = range.MinX; x <= range.MaxX; x++)
            {
                int i = Index(x, z);
                Clear[i] = Ground[i] && NothingNear(x, z, Heights[i], reach, limit, stepHeight);
            }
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
