using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Navigation;

/// <summary>
/// Keeps the live <see cref="NavMeshSurface"/>s, so agents find the one under them without a scene walk,
/// and runs requested rebakes at the end of the frame, after the frame's destroyed objects have gone; then
/// casts a part of each bake begun before a surface's first frame (<see cref="BakeCellsPerFrame"/>), so no
/// frame bakes a whole level.
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    private readonly List<NavMeshSurface> surfaces = [];
    private readonly List<(NavMeshSurface Surface, Bounds Region)> pending = [];
    private readonly List<NavMeshSurface> begun = [];
    private readonly List<NavMeshSurface> baking = [];

    /// <summary>
    /// How many cells of a surface's bake are cast at the end of each frame after the one it began in (its first
    /// frame); a query finishes the bake at once.
    /// </summary>
    public int BakeCellsPerFrame { get; set; } = 8192;

    public IReadOnlyList<NavMeshSurface> Surfaces => surfaces;

    /// <summary>The first live surface whose baked area holds the point on the ground plane, or null.</summary>
    public NavMeshSurface? FindSurface(Vector3 point)
    {
        foreach (NavMeshSurface surface in surfaces)
            if (surface.Area is { } area && point.X >= area.Min.X && point.X <= area.Max.X && point.Z >= area.Min.Z && point.Z <= area.Max.Z)
                return surface;
        return null;
    }

    /// <summary>Rebakes the region on every live surface it touches, at the end of this frame.</summary>
    public void RequestRebake(Bounds region)
    {
        foreach (NavMeshSurface surface in surfaces) RequestRebake(surface, region);
    }

    internal void RequestRebake(NavMeshSurface surface, Bounds region) => pending.Add((surface, region));

    /// <summary>Casts the rest of the surface's bake a part a frame, from the end of the next frame on.</summary>
    internal void BakeLater(NavMeshSurface surface) => begun.Add(surface);

    internal void Add(NavMeshSurface surface)
    {
        if (!surfaces.Contains(surface)) surfaces.Add(surface);
    }

    internal void Remove(NavMeshSurface surface) => surfaces.Remove(surface);

    protected internal override void EndOfFrame()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var (surface, region) = pending[i];
            if (surface.IsLive) surface.RebakeRegion(region);
        }
        pending.Clear();
        for (int i = baking.Count - 1; i >= 0; i--)
            if (baking[i].IsDestroyed || !baking[i].BakeSome(Math.Max(1, BakeCellsPerFrame))) baking.RemoveAt(i);
        baking.AddRange(begun);
        begun.Clear();
    }
}
