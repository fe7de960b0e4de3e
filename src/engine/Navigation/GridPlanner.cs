using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A* over the clear cells of a <see cref="NavGrid"/> (eight neighbours, no cutting past a blocked corner,
/// steps no higher than the surface allows), then line-of-sight smoothing of the cell chain into corners.
/// Every buffer is kept between plans, so a plan allocates nothing once the grid is baked.
/// </summary>
internal sealed class GridPlanner
{
    private const float Diagonal = 1.41421356f;
    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly NavGrid grid;
    private float[] cost = [];
    private float[] estimate = [];
    private int[] parent = [];
    private int[] seen = [];
    private int[] closed = [];
    private int[] heapSlot = [];
    private int[] heap = [];
    private int[] chain = [];
    private int heapCount;
    private int search;

    public GridPlanner(NavGrid grid) => this.grid = grid;

    /// <summary>Makes the buffers fit the grid; call after the grid changes size. A failed allocation changes none of them.</summary>
    public void Fit()
    {
        int n = grid.CellCount;
        if (cost.Length == n) return;
        var costs = new float[n];
        var estimates = new float[n];
        var parents = new int[n];
        var seenIn = new int[n];
        var closedIn = new int[n];
        var slots = new int[n];
        var open = new int[n];
        var chained = new int[n];
        (cost, estimate, parent, seen, closed, heapSlot, heap, chain) = (costs, estimates, parents, seenIn, closedIn, slots, open, chained);
        search = 0;
    }

    /// <summary>
    /// Plans from a start on a clear cell toward a goal. The path ends at the goal when it can be reached,
    /// else at the centre of the reachable cell nearest to it.
    /// </summary>
    public void Plan(int startCell, Vector3 start, Vector3 goal, float stepHeight, NavMeshPath path)
    {
        int goalCell = grid.CellAt(goal);
        bool reachable = goalCell >= 0 && grid.Piece[goalCell] == grid.Piece[startCell];
        // A goal that cannot be reached is swapped for the reachable cell nearest to it before the search,
        // so the search never has to flood the whole piece to find that out.
        int target = reachable ? goalCell : NearestInPiece(goal, grid.Piece[startCell]);
        bool reached = Search(startCell, target, stepHeight);
        if (!reached) target = startCell;
        Vector3 end = reachable && reached ? goal with { Y = GoalHeight(goal, goalCell, stepHeight) } : grid.Center(target);
        Smooth(target, start, end, stepHeight, path);
        path.Finish(reachable && reached ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial);
    }

    /// <summary>The goal's own height when it stands on its cell's ground, else the ground's.</summary>
    private float GoalHeight(Vector3 goal, int goalCell, float stepHeight)
    {
        float ground = grid.Heights[goalCell];
        return goal.Y >= ground - stepHeight && goal.Y <= ground + stepHeight ? goal.Y : ground;
    }

    private bool Search(int startCell, int goalCell, float stepHeight)
    {
        int goalX = goalCell % grid.Width, goalZ = goalCell / grid.Width;
        NextSearch();
        heapCount = 0;
        Open(startCell, -1, 0f, goalX, goalZ);
        while (heapCount > 0)
        {
            int current = Pop();
            if (current == goalCell) return true;
            closed[current] = search;
            Expand(current, goalX, goalZ, stepHeight);
        }
        return false;
    }

    /// <summary>The cell of the piece nearest to the point, searched ring by ring outward from it.</summary>
    private int NearestInPiece(Vector3 point, int piece)
    {
        int cx = Math.Clamp(grid.CellX(point.X), 0, grid.Width - 1);
        int cz = Math.Clamp(grid.CellZ(point.Z), 0, grid.Depth - 1);
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        int rings = Math.Max(grid.Width, grid.Depth);
        for (int r = 0; r <= rings; r++)
        {
            // Every cell of this ring and beyond is at least (r - 1) cells from the point on the ground plane.
            float nearest = MathF.Max(0f, r - 1) * grid.CellSize;
            if (nearest * nearest > bestDistance) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                bool edgeRow = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edgeRow ? 1 : 2 * r)
                {
                    if (!grid.InGrid(x, z)) continue;
                    int i = grid.Index(x, z);
                    if (grid.Piece[i] != piece) continue;
                    float d = Vector3.DistanceSquared(grid.Center(i), point);
                    if (d >= bestDistance) continue;
                    bestDistance = d;
                    best = i;
                }
                if (r == 0) break;
            }
        }
        return best;
    }

    /// <summary>Whether a straight walk from a to b stays on clear cells and climbs no more than a step at a time.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b, float stepHeight)
    {
        int x = grid.CellX(a.X), z = grid.CellZ(a.Z);
        if (!grid.InGrid(x, z) || !grid.Clear[grid.Index(x, z)]) return false;
        float dx = b.X - a.X, dz = b.Z - a.Z;
        int sx = dx > 0f ? 1 : -1, sz = dz > 0f ? 1 : -1;
        float cell = grid.CellSize;
        float deltaX = dx == 0f ? float.PositiveInfinity : cell / MathF.Abs(dx);
        float deltaZ = dz == 0f ? float.PositiveInfinity : cell / MathF.Abs(dz);
        float nextX = dx == 0f ? float.PositiveInfinity : (grid.Origin.X + (x + (sx > 0 ? 1 : 0)) * cell - a.X) / dx;
        float nextZ = dz == 0f ? float.PositiveInfinity : (grid.Origin.Y + (z + (sz > 0 ? 1 : 0)) * cell - a.Z) / dz;
        int previous = grid.Index(x, z);
        while (nextX <= 1f || nextZ <= 1f)
        {
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                // Through a cell corner: both cells beside it must be walkable too.
                if (!grid.Passable(previous, x + sx, z, stepHeight) || !grid.Passable(previous, x, z + sz, stepHeight)) return false;
                x += sx;
                z += sz;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                x += sx;
                nextX += deltaX;
            }
            else
            {
                z += sz;
                nextZ += deltaZ;
            }
            if (!grid.Passable(previous, x, z, stepHeight)) return false;
            previous = grid.Index(x, z);
        }
        return true;
    }

    private void Expand(int current, int goalX, int goalZ, float stepHeight)
    {
        int x = current % grid.Width, z = current / grid.Width;
        for (int k = 0; k < StepX.Length; k++)
        {
            int nx = x + StepX[k], nz = z + StepZ[k];
            if (!grid.Passable(current, nx, nz, stepHeight)) continue;
            bool diagonal = k >= 4;
            if (diagonal && (!grid.Passable(current, nx, z, stepHeight) || !grid.Passable(current, x, nz, stepHeight))) continue;
            int n = grid.Index(nx, nz);
            if (closed[n] == search) continue;
            float g = cost[current] + (diagonal ? Diagonal : 1f) * grid.CellSize;
            if (seen[n] == search && g >= cost[n]) continue;
            Open(n, current, g, goalX, goalZ);
        }
    }

    private void Open(int cell, int from, float g, int goalX, int goalZ)
    {
        cost[cell] = g;
        parent[cell] = from;
        int x = cell % grid.Width, z = cell / grid.Width;
        int ax = Math.Abs(goalX - x), az = Math.Abs(goalZ - z);
        // A hair over the true distance: among equal estimates the deeper cell comes first, so open ground is not searched wide.
        estimate[cell] = g + (Math.Max(ax, az) + (Diagonal - 1f) * Math.Min(ax, az)) * grid.CellSize * 1.001f;
        if (seen[cell] == search)
        {
            Up(heapSlot[cell]);
            return;
        }
        seen[cell] = search;
        heap[heapCount] = cell;
        heapSlot[cell] = heapCount;
        Up(heapCount++);
    }

    private int Pop()
    {
        int top = heap[0];
        heap[0] = heap[--heapCount];
        heapSlot[heap[0]] = 0;
        Down(0);
        return top;
    }

    private void Up(int slot)
    {
        int cell = heap[slot];
        while (slot > 0)
        {
            int above = (slot - 1) / 2;
            if (estimate[heap[above]] <= estimate[cell]) break;
            heap[slot] = heap[above];
            heapSlot[heap[slot]] = slot;
            slot = above;
        }
        heap[slot] = cell;
        heapSlot[cell] = slot;
    }

    private void Down(int slot)
    {
        if (heapCount == 0) return;
        int cell = heap[slot];
        while (true)
        {
            int child = 2 * slot + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && estimate[heap[child + 1]] < estimate[heap[child]]) child++;
            if (estimate[heap[child]] >= estimate[cell]) break;
            heap[slot] = heap[child];
            heapSlot[heap[slot]] = slot;
            slot = child;
        }
        heap[slot] = cell;
        heapSlot[cell] = slot;
    }

    private void NextSearch()
    {
        if (++search != int.MaxValue) return;
        Array.Clear(seen);
        Array.Clear(closed);
        search = 1;
    }

    /// <summary>Walks back from the last cell, then keeps only the corners a straight walk cannot skip.</summary>
    private void Smooth(int last, Vector3 start, Vector3 end, float stepHeight, NavMeshPath path)
    {
        int count = 0;
        for (int cell = last; cell != -1; cell = parent[cell]) chain[count++] = cell;
        Array.Reverse(chain, 0, count);
        path.Begin();
        path.Add(start);
        Vector3 anchor = start;
        for (int i = 1; i < count - 1; i++)
        {
            Vector3 next = i + 1 == count - 1 ? end : grid.Center(chain[i + 1]);
            if (LineOfSight(anchor, next, stepHeight)) continue;
            anchor = grid.Center(chain[i]);
            path.Add(anchor);
        }
        if (Vector3.DistanceSquared(end, path.LastCorner) > 1e-6f) path.Add(end);
    }
}
