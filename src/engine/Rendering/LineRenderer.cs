using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A strip through a list of points, drawn as a flat band that faces the camera. Points are in world
/// space, or in the object's local space when <see cref="useWorldSpace"/> is off. The width runs from
/// <see cref="startWidth"/> at the first point to <see cref="endWidth"/> at the last.
/// </summary>
public sealed class LineRenderer : Component
{
    [Configured] public Vector3[] positions = [];
    [Configured] public bool useWorldSpace = true;
    [Configured] public bool loop;
    [Configured] public float startWidth = 0.1f;
    [Configured] public float endWidth = 0.1f;
    [Configured] public Color startColor = Color.White;
    [Configured] public Color endColor = Color.White;

    /// <summary>The number of points; growing it adds points at the origin, shrinking it drops the last ones.</summary>
    public int PositionCount
    {
        get => positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value != positions.Length) Array.Resize(ref positions, value);
        }
    }

    public bool UseWorldSpace
    {
        get => useWorldSpace;
        set => useWorldSpace = value;
    }

    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    public float StartWidth
    {
        get => startWidth;
        set => startWidth = MathF.Max(0f, value);
    }

    public float EndWidth
    {
        get => endWidth;
        set => endWidth = MathF.Max(0f, value);
    }

    /// <summary>Sets both ends to one colour.</summary>
    public Color Color
    {
        get => startColor;
        set => startColor = endColor = value;
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positions.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Line on '{Name}' has {positions.Length} points.");
        positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)positions.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Line on '{Name}' has {positions.Length} points.");
        return positions[index];
    }

    /// <summary>Replaces all points; the count becomes the length given.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        if (points.Length != positions.Length) positions = new Vector3[points.Length];
        points.CopyTo(positions);
    }

    /// <summary>A point in world space, whichever space the line keeps its points in.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        Vector3 p = GetPosition(index);
        return useWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <summary>The width at a point, interpolated along the points by index.</summary>
    public float WidthAt(int index)
    {
        int count = positions.Length;
        float t = count <= 1 ? 0f : (float)index / (count - 1);
        return startWidth + (endWidth - startWidth) * GameMath.Clamp01(t);
    }

    public Color ColorAt(int index)
    {
        int count = positions.Length;
        return Color.Lerp(startColor, endColor, count <= 1 ? 0f : (float)index / (count - 1));
    }
}
