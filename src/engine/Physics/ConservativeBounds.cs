using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Cheap tests on world boxes that only ever answer "cannot touch" when the exact test would find
/// nothing either, so they may run before an exact test without changing any result. Boxes are
/// widened by a margin well above the exact tests' tolerance.
/// </summary>
internal static class ConservativeBounds
{
    private const float Margin = 0.01f;
    private const float RelativeMargin = 1e-3f;
    private static readonly float Sqrt3 = MathF.Sqrt(3f);

    /// <summary>Whether the ray from <paramref name="origin"/> along the unit direction, up to <paramref name="length"/>, may meet the box.</summary>
    public static bool RayMayHit(in JBoundingBox box, Vector3 origin, Vector3 unit, float length) =>
        RayMayEnter(box, origin, unit, length, out _);

    /// <summary>
    /// <see cref="RayMayHit"/>, and where the ray enters the widened box (0 when it starts inside): the exact
    /// tests find no hit on the shape nearer than that.
    /// </summary>
    public static bool RayMayEnter(in JBoundingBox box, Vector3 origin, Vector3 unit, float length, out float enter)
    {
        Vector3 min = box.Min;
        Vector3 max = box.Max;
        float margin = Widening(min, max);
        min -= new Vector3(margin);
        max += new Vector3(margin);
        enter = 0f;
        float exit = length;
        return Slab(origin.X, unit.X, min.X, max.X, ref enter, ref exit)
            && Slab(origin.Y, unit.Y, min.Y, max.Y, ref enter, ref exit)
            && Slab(origin.Z, unit.Z, min.Z, max.Z, ref enter, ref exit);
    }

    /// <summary>Whether two boxes, each widened by the margin, overlap.</summary>
    public static bool MayOverlap(in JBoundingBox a, in JBoundingBox b)
    {
        Vector3 aMin = a.Min, aMax = a.Max, bMin = b.Min, bMax = b.Max;
        float margin = Widening(aMin, aMax) + Widening(bMin, bMax);
        return aMin.X <= bMax.X + margin && bMin.X <= aMax.X + margin
            && aMin.Y <= bMax.Y + margin && bMin.Y <= aMax.Y + margin
            && aMin.Z <= bMax.Z + margin && bMin.Z <= aMax.Z + margin;
    }

    /// <summary>
    /// How deep the boxes overlap along the axis where they overlap least (negative when apart). Convex shapes
    /// inside them overlap no deeper: moving one by that much along that axis parts the boxes.
    /// </summary>
    public static float Overlap(in JBoundingBox a, in JBoundingBox b)
    {
        Vector3 aMin = a.Min, aMax = a.Max, bMin = b.Min, bMax = b.Max;
        Vector3 overlap = Vector3.Min(aMax - bMin, bMax - aMin);
        return MathF.Min(overlap.X, MathF.Min(overlap.Y, overlap.Z));
    }

    /// <summary>A sphere around the widened box: a point the exact tests find on the shape lies inside it.</summary>
    public static void Enclose(in JBoundingBox box, out Vector3 center, out float radius)
    {
        Vector3 min = box.Min;
        Vector3 max = box.Max;
        center = (min + max) * 0.5f;
        radius = ((max - min) * 0.5f).Length() + Widening(min, max) * Sqrt3;
    }

    /// <summary>The margin <see cref="MayOverlap"/> adds for one box.</summary>
    public static float Widening(Vector3 min, Vector3 max)
    {
        Vector3 size = max - min;
        return Margin + RelativeMargin * MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }

    private static bool Slab(float origin, float direction, float min, float max, ref float enter, ref float exit)
    {
        if (direction == 0f) return origin >= min && origin <= max;
        float near = (min - origin) / direction;
        float far = (max - origin) / direction;
        if (near > far) (near, far) = (far, near);
        if (near > enter) enter = near;
        if (far < exit) exit = far;
        return enter <= exit;
    }
}
