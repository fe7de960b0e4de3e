using System.Numerics;
using Engine.Configuration;
using Engine.Logging;
using Engine.Maths;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Navigation;

/// <summary>
/// The walkable area of a level, baked from its colliders into a fine grid (see docs/navigation.md). Ground
/// is the first surface a ray from above meets on a walkable layer; obstacle layers block where they are
/// met first; steps higher than <see cref="StepHeight"/> are walls or drops. All of them, and the edge of the
/// area, are kept <see cref="AgentRadius"/> away from every walkable cell. A layer may be both walkable and
/// an obstacle: then its tops are ground and its sides are walls, as for a level whose floor and walls
/// share the "Environment" layer.
/// </summary>
public sealed class NavMeshSurface : Component
{
    private const int MaxCells = 4_000_000;

    [Configured] private float agentRadius = 0.5f;
    [Configured] private float agentHeight = 2f;
    [Configured] private float stepHeight = 0.35f;
    [Configured] private float maxSlope = 45f;
    [Configured] private float cellSize = 0.2f;

    /// <summary>The bake area's centre and size in the object's space; a zero size fits the area to the colliders on its walkable and obstacle layers under this object.</summary>
    [Configured] private Vector3 center;
    [Configured] private Vector3 size;
    [Configured] private string[] walkableLayers = ["Default"];
    [Configured] private string[] obstacleLayers = ["Environment"];

    private readonly NavGrid grid = new();
    private readonly GridPlanner planner;
    private NavBakeSettings settings;
    private bool baked;
    private bool unfinished;
    private int nextClearRow;
    private float bakeRadius;
    private float bakeStep;

    public NavMeshSurface() => planner = new GridPlanner(grid);

    public float AgentRadius { get => agentRadius; set => agentRadius = value; }

    public float AgentHeight { get => agentHeight; set => agentHeight = value; }

    public float StepHeight { get => stepHeight; set => stepHeight = value; }

    public float CellSize { get => cellSize; set => cellSize = value; }

    public float MaxSlope { get => maxSlope; set => maxSlope = value; }

    public Vector3 Size { get => size; set => size = value; }

    public Vector3 Center { get => center; set => center = value; }

    public string[] WalkableLayers { get => walkableLayers; set => walkableLayers = value; }

    public string[] ObstacleLayers { get => obstacleLayers; set => obstacleLayers = value; }

    /// <summary>How far a point may lie from the walkable area and still be placed on it (an agent's warp).</summary>
    public float SnapDistance => agentRadius + cellSize;

    /// <summary>The baked area on the ground plane, or null before a bake or when there is nothing to walk on.</summary>
    public Bounds? Area => baked && grid.CellCount > 0
        ? new Bounds(new Vector3(grid.Origin.X, settings.CastBottom, grid.Origin.Y),
            new Vector3(grid.Origin.X + grid.Width * grid.CellSize, settings.CastTop, grid.Origin.Y + grid.Depth * grid.CellSize))
        : null;

    /// <summary>How many cells an agent may stand on; 0 for an empty area.</summary>
    public int WalkableCellCount
    {
        get
        {
            EnsureBaked();
            int count = 0;
            foreach (bool clear in grid.Clear) if (clear) count++;
            return count;
        }
    }

    /// <summary>Bakes the whole area from the colliders as they stand now.</summary>
    public void Bake()
    {
        BeginBake();
        FinishBake();
    }

    /// <summary>
    /// Does about <paramref name="cells"/> cells' more of the bake begun before the surface's first frame: casts
    /// their rays, then, once all are cast, works out their clearance, and last numbers the walkable pieces. The
    /// world's navigation calls it at the end of each frame after that first one. Returns whether the bake is
    /// still unfinished.
    /// </summary>
    internal bool BakeSome(int cells)
    {
        if (!unfinished) return false;
        if (grid.Sampling)
        {
            grid.SampleRows(cells);
            return true;
        }
        if (nextClearRow < grid.Depth)
        {
            ClearRows(NavGrid.LastRow(nextClearRow, grid.Depth - 1, grid.Width, cells));
            return true;
        }
        grid.FindPieces(bakeStep);
        unfinished = false;
        return false;
    }

    /// <summary>
    /// Starts a bake from the colliders as they stand now: the ground's rays are gathered at once and cast later
    /// (<see cref="BakeSome"/>, or all at once by the first query), with the answer of casting now.
    /// </summary>
    private void BeginBake()
    {
        baked = true;
        unfinished = false;
        World.Physics.SyncTransforms();
        if (!TryPrepare(out Vector2 min, out Vector2 max))
        {
            grid.Resize(Vector2.Zero, Vector2.Zero, 1f);
            planner.Fit();
            return;
        }
        grid.Resize(min, max, cellSize);
        planner.Fit();
        var all = new CellRange(0, 0, grid.Width - 1, grid.Depth - 1);
        if (all.IsEmpty) return;
        grid.BeginSampling(World.Physics, all, settings);
        (unfinished, nextClearRow, bakeRadius, bakeStep) = (true, 0, agentRadius, stepHeight);
    }

    /// <summary>Does what is left of a bake begun earlier, each stage whole.</summary>
    private void FinishBake()
    {
        while (BakeSome(int.MaxValue))
        {
        }
    }

    private void ClearRows(int last)
    {
        if (nextClearRow > last) return;
        grid.UpdateClearance(new CellRange(0, nextClearRow, grid.Width - 1, last), bakeRadius, bakeStep);
        nextClearRow = last + 1;
    }

    /// <summary>
    /// Bakes again only the cells under <paramref name="region"/> (and those within the agent's radius of it),
    /// e.g. where a wall has moved. The rest of the surface, its size and its buffers stay.
    /// </summary>
    public void RebakeRegion(Bounds region)
    {
        if (!baked)
        {
            Bake();
            return;
        }
        FinishBake();
        if (grid.CellCount == 0) return;
        World.Physics.SyncTransforms();
        CellRange changed = new CellRange(grid.CellX(region.Min.X), grid.CellZ(region.Min.Z), grid.CellX(region.Max.X), grid.CellZ(region.Max.Z))
            .Grow(0, grid.Width, grid.Depth);
        if (changed.IsEmpty) return;
        grid.SampleGround(World.Physics, changed, settings);
        grid.UpdateClearance(changed.Grow((int)MathF.Ceiling(agentRadius / grid.CellSize) + 1, grid.Width, grid.Depth), agentRadius, stepHeight);
        grid.FindPieces(stepHeight);
    }

    /// <summary>Rebakes <paramref name="region"/> at the end of this frame, after the frame's destroyed objects are gone.</summary>
    public void RequestRebake(Bounds region) => World.Navigation.RequestRebake(this, region);

    /// <summary>Whether an agent standing at <paramref name="point"/> is on the walkable area.</summary>
    public bool IsOnSurface(Vector3 point) => StandingCell(point) >= 0;

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/> on the ground plane (a point at the right height only).</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onSurface)
    {
        onSurface = point;
        if (!EnsureBaked() || !GameMath.IsFinite(point)) return false;
        int own = StandingCell(point);
        if (own >= 0)
        {
            onSurface = point with { Y = grid.Heights[own] };
            return true;
        }
        if (!(maxDistance > 0f)) return false;
        int reach = (int)MathF.Ceiling(maxDistance / grid.CellSize);
        int cx = grid.CellX(point.X), cz = grid.CellZ(point.Z);
        float bestSquared = maxDistance * maxDistance;
        int best = -1;
        for (int z = Math.Max(0, cz - reach); z <= Math.Min(grid.Depth - 1, cz + reach); z++)
        {
            for (int x = Math.Max(0, cx - reach); x <= Math.Min(grid.Width - 1, cx + reach); x++)
            {
                int i = grid.Index(x, z);
                if (!grid.Clear[i] || !WithinHeight(point.Y, grid.Heights[i])) continue;
                Vector3 c = grid.Center(i);
                float d = (c.X - point.X) * (c.X - point.X) + (c.Z - point.Z) * (c.Z - point.Z);
                if (d > bestSquared) continue;
                bestSquared = d;
                best = i;
            }
        }
        if (best < 0) return false;
        onSurface = grid.Center(best);
        return true;
    }

    /// <summary>
    /// Plans the shortest way from <paramref name="start"/>, which must be on the surface, to <paramref name="goal"/>
    /// into <paramref name="path"/>: true for a complete or a partial path, false (and an invalid path) when the
    /// start is off the surface. A goal off the surface, inside an obstacle or cut off gives a partial path.
    /// </summary>
    public bool CalculatePath(Vector3 start, Vector3 goal, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        if (!EnsureBaked() || !GameMath.IsFinite(goal)) return false;
        int cell = StandingCell(start);
        if (cell < 0) return false;
        planner.Plan(cell, start with { Y = grid.Heights[cell] }, goal, stepHeight, path);
        return true;
    }

    /// <summary>Whether a straight walk between two points on the surface stays on it.</summary>
    public bool LineOfSight(Vector3 from, Vector3 to) => EnsureBaked() && StandingCell(from) >= 0 && planner.LineOfSight(from, to, stepHeight);

    protected internal override void OnEnable() => World.Navigation.Add(this);

    protected internal override void OnDisable() => World.Navigation.Remove(this);

    // The rays are gathered before the first frame, as the level stands then, and cast over the next frames.
    protected internal override void OnStart()
    {
        if (baked) return;
        BeginBake();
        if (unfinished) World.Navigation.BakeLater(this);
    }

    private bool EnsureBaked()
    {
        if (!baked) Bake();
        else FinishBake();
        return grid.CellCount > 0;
    }

    private int StandingCell(Vector3 point)
    {
        if (!EnsureBaked()) return -1;
        int i = grid.CellAt(point);
        return i >= 0 && grid.Clear[i] && WithinHeight(point.Y, grid.Heights[i]) ? i : -1;
    }

    private bool WithinHeight(float y, float ground) => y >= ground - stepHeight && y <= ground + agentHeight;

    private bool TryPrepare(out Vector2 min, out Vector2 max)
    {
        min = max = Vector2.Zero;
        if (!(cellSize > 0f) || !float.IsFinite(cellSize) || !(agentRadius >= 0f) || !float.IsFinite(agentRadius) || !(stepHeight >= 0f))
        {
            Log.Error($"NavMeshSurface on '{Name}': cell size must be above 0 and agent radius and step height at least 0 (cell size {cellSize}, radius {agentRadius}, step {stepHeight}); nothing is walkable.");
            return false;
        }
        int walkable = World.Layers.GetMask(walkableLayers);
        int obstacles = World.Layers.GetMask(obstacleLayers);
        Bounds? area = size == Vector3.Zero ? GeometryBounds(walkable | obstacles) : LocalArea();
        if (area is not { } box) return false;
        float minNormalY = MathF.Cos(Math.Clamp(maxSlope, 0f, 90f) * GameMath.Deg2Rad);
        settings = new NavBakeSettings(walkable | obstacles, walkable, minNormalY, box.Max.Y + 1f, box.Min.Y - 1f);
        min = new Vector2(box.Min.X, box.Min.Z);
        max = new Vector2(box.Max.X, box.Max.Z);
        double cells = Math.Ceiling((max.X - min.X) / cellSize) * Math.Ceiling((max.Y - min.Y) / cellSize);
        if (cells > MaxCells)
        {
            Log.Error($"NavMeshSurface on '{Name}': the area needs {cells:0} cells of {cellSize} m, more than {MaxCells}; use larger cells or a smaller area.");
            return false;
        }
        return max.X > min.X && max.Y > min.Y;
    }

    private Bounds LocalArea()
    {
        Vector3 half = Vector3.Abs(size) * 0.5f;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            Vector3 world = Transform.TransformPoint(local);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return new Bounds(min, max);
    }

    private Bounds? GeometryBounds(int layers)
    {
        Bounds? union = null;
        foreach (Collider collider in GetComponentsInChildren<Collider>())
        {
            if (collider.IsTrigger || (layers & (1 << collider.SceneObject.Layer)) == 0) continue;
            Bounds b = collider.Bounds;
            union = union is { } u ? new Bounds(Vector3.Min(u.Min, b.Min), Vector3.Max(u.Max, b.Max)) : b;
        }
        return union;
    }
}
