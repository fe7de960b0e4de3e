using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Navigation;

/// <summary>
/// Keeps the live <see cref="NavMeshSurface"/>s, so agents find the one under them without a scene walk,
/// and runs requested rebakes at the end of the frame, after the frame's destroyed objects have gone.
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    private readonly List<NavMeshSurface> surfaces = [];
    private readonly List<(NavMeshSurface Surface, Bounds Region)> pending = [];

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
    }
}
