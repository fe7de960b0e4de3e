using System.Numerics;
using Engine.Configuration;
using Engine.Scene;

namespace Engine.Navigation;

/// <summary>
/// A walker's place on a <see cref="NavMeshSurface"/>, used to plan. It is put on the surface by
/// <see cref="Warp"/>, which snaps a point slightly off the walkable area onto it; while it is off the
/// surface it follows its object, so it is back on as soon as its object stands on walkable ground again.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>The surface to stand on; when empty, the surface under the agent.</summary>
    [Configured] private NavMeshSurface? surface;

    private bool onMesh;
    private bool placed;

    public NavMeshSurface? Surface
    {
        get => surface is { IsDestroyed: false } own ? own : World.Navigation.FindSurface(placed ? Position : Transform.Position);
        set => surface = value;
    }

    /// <summary>Where the agent stands; on the surface's ground while <see cref="IsOnNavMesh"/>.</summary>
    public Vector3 Position { get; private set; }

    public bool IsOnNavMesh
    {
        get
        {
            if (!placed || !onMesh) Warp(Transform.Position);
            return onMesh;
        }
    }

    /// <summary>Places the agent at the nearest walkable point to <paramref name="position"/>; false (and off the surface) when none is near.</summary>
    public bool Warp(Vector3 position)
    {
        placed = true;
        Position = position;
        onMesh = false;
        if (!IsLive || Surface is not { } s || !s.SamplePosition(position, s.SnapDistance, out Vector3 snapped)) return false;
        Position = snapped;
        onMesh = true;
        return true;
    }

    /// <summary>Plans from where the agent stands; false (and an invalid path) while it is off the surface.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!IsOnNavMesh || Surface is not { } s)
        {
            path.ClearCorners();
            return false;
        }
        return s.CalculatePath(Position, target, path);
    }
}
