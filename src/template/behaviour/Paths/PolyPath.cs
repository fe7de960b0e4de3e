using System.Numerics;
using Engine.Configuration;
using Engine.Scene;

/// <summary>A polyline of points kept in its object's local space: a patrol route, or a loft's profile.</summary>
public partial class PolyPath : Component
{
    [Configured] public List<Point> points = [new Point(Vector3.Zero), new Point(Vector3.UnitZ)];

    /// <summary>A new list of the points in world space, in point order.</summary>
    public List<Vector3> GetWorldPosition()
    {
        var world = new List<Vector3>(points.Count);
        GetWorldPosition(world);
        return world;
    }

    /// <summary>The points in world space into <paramref name="world"/> (cleared first), for callers that reuse a list.</summary>
    public void GetWorldPosition(List<Vector3> world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Clear();
        foreach (Point point in points) world.Add(Transform.TransformPoint(point.position));
    }
}
