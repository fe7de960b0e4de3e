using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Maps a rectangle's own layout coordinates to canvas units: the transforms' scales of the rectangle and
/// its parents, each about its own pivot. Layout coordinates are canvas units as if nothing were scaled.
/// </summary>
internal readonly record struct UiSpace(Vector2 Offset, Vector2 Scale)
{
    public static readonly UiSpace Identity = new(Vector2.Zero, Vector2.One);

    public Vector2 Map(Vector2 point) => Offset + Scale * point;

    /// <summary>A rectangle mapped to canvas units, kept with a positive size when a scale is negative.</summary>
    public UiRect Map(UiRect rect)
    {
        Vector2 a = Map(rect.Min);
        Vector2 b = Map(rect.Max);
        Vector2 min = Vector2.Min(a, b);
        return UiRect.FromMinSize(min, Vector2.Max(a, b) - min);
    }

    /// <summary>The inverse of <see cref="Map(Vector2)"/>; false when a scale is 0, so nothing maps back.</summary>
    public bool TryUnmap(Vector2 point, out Vector2 local)
    {
        local = Vector2.Zero;
        if (Scale.X == 0f || Scale.Y == 0f) return false;
        local = (point - Offset) / Scale;
        return true;
    }

    /// <summary>The space of a child that scales by <paramref name="scale"/> about <paramref name="pivot"/> (in this space).</summary>
    public UiSpace ScaledAbout(Vector2 pivot, Vector2 scale) =>
        scale == Vector2.One ? this : new UiSpace(Offset + Scale * (pivot - pivot * scale), Scale * scale);
}
