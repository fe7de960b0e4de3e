using System.Numerics;
using Engine.Maths;
using Engine.Scene;

namespace Engine.Tweens;

/// <summary>
/// Moves an object in straight lines from where it stands through world points, at an even speed along
/// the whole path before easing. Waypoint 0 is the starting point, waypoint i the i-th point given; each
/// is reported once, in order, when the object reaches it (several in one frame when it passes several).
/// </summary>
public sealed class PathTween : Tween
{
    private Vector3[] points;
    private float[] reach;
    private int count;
    private Action<int>? onWaypoint;
    private Vector3 start;
    private float length;
    private int nextWaypoint;

    internal PathTween(SceneObject target, ReadOnlySpan<Vector3> worldPoints, float durationSeconds)
        : base(target, durationSeconds)
    {
        CheckPoints(target, worldPoints);
        points = worldPoints.ToArray();
        reach = new float[points.Length + 1];
        count = points.Length;
    }

    /// <summary>The points after the start, in world space.</summary>
    public ReadOnlySpan<Vector3> Points => points.AsSpan(0, count);

    /// <summary>The next waypoint to be reported (points given + 1 once all are).</summary>
    public int NextWaypoint => nextWaypoint;

    /// <summary>Called with the waypoint's number each time the object reaches one; waypoint 0 is the start.</summary>
    public PathTween OnWaypoint(Action<int> callback)
    {
        onWaypoint = callback;
        return this;
    }

    /// <summary>
    /// Runs this dead tween again through new points (see <see cref="Tween.CanRunAgain"/>), keeping its ease and
    /// callbacks; its arrays are reused while the new path is no longer than the longest it had.
    /// </summary>
    public PathTween Again(ReadOnlySpan<Vector3> worldPoints, float durationSeconds)
    {
        CheckPoints(Target, worldPoints);
        RunAgain(durationSeconds);
        if (worldPoints.Length > points.Length)
        {
            points = new Vector3[worldPoints.Length];
            reach = new float[worldPoints.Length + 1];
        }
        worldPoints.CopyTo(points);
        count = worldPoints.Length;
        nextWaypoint = 0;
        return this;
    }

    protected override void Capture()
    {
        start = Target.Transform.Position;
        Vector3 from = start;
        length = 0f;
        reach[0] = 0f;
        for (int i = 0; i < count; i++)
        {
            length += Vector3.Distance(from, points[i]);
            reach[i + 1] = length;
            from = points[i];
        }
    }

    protected override void Apply(float progress)
    {
        float travelled = progress * length;
        Target.Transform.Position = PointAt(travelled, progress >= 1f);
        // Reported after the move, so a callback sees the object at (or just past) its waypoint.
        while (nextWaypoint <= count && (progress >= 1f || reach[nextWaypoint] <= travelled))
        {
            int waypoint = nextWaypoint++;
            if (onWaypoint is { } callback) Call(callback, waypoint, "waypoint");
            if (!IsActive || !TargetLives) return;
        }
    }

    private Vector3 PointAt(float travelled, bool atEnd)
    {
        if (count == 0) return start;
        if (atEnd) return points[count - 1];
        for (int i = 0; i < count; i++)
        {
            if (travelled > reach[i + 1]) continue;
            float segment = reach[i + 1] - reach[i];
            Vector3 from = i == 0 ? start : points[i - 1];
            return segment <= 0f ? points[i] : Vector3.Lerp(from, points[i], (travelled - reach[i]) / segment);
        }
        return points[count - 1];
    }

    private static void CheckPoints(SceneObject target, ReadOnlySpan<Vector3> worldPoints)
    {
        foreach (Vector3 p in worldPoints)
            if (!GameMath.IsFinite(p))
                throw new ArgumentException($"A path tween on '{target.Name}' was given a point that is not finite ({p}).", nameof(worldPoints));
    }
}
