using System.Numerics;
using Engine.UI;

/// <summary>
/// Each element's shape, so an element reads without its colour: a leaf for wood, a flame for fire, a drop for
/// water. Built from curves once; every mark of the game shares them.
/// </summary>
public static class ElementShapes
{
    private const int Steps = 28;

    public static UiShape Leaf { get; } = BuildLeaf();

    public static UiShape Flame { get; } = BuildFlame();

    public static UiShape Drop { get; } = BuildDrop();

    /// <summary>The shape of <paramref name="element"/>, or null outside 1..3.</summary>
    public static UiShape? Of(int element) => element switch
    {
        1 => Leaf,
        2 => Flame,
        3 => Drop,
        _ => null,
    };

    /// <summary>A pointed oval leaning to the right, its stalk at the lower left.</summary>
    private static UiShape BuildLeaf()
    {
        var points = new List<Vector2>();
        // Along the leaf's axis u from tip to stalk and back, half-widths from a parabola; one side fuller.
        for (int i = 0; i <= Steps; i++) points.Add(LeafPoint(1f - 2f * i / Steps, 0.36f));
        points.Add(LeafPoint(-1.08f, 0.03f));
        points.Add(LeafPoint(-1.3f, 0.03f));
        points.Add(LeafPoint(-1.3f, -0.03f));
        points.Add(LeafPoint(-1.08f, -0.03f));
        for (int i = 1; i < Steps; i++) points.Add(LeafPoint(-1f + 2f * i / Steps, -0.3f));
        return new UiShape(new Vector2(0.5f, 0.5f), [.. points]);
    }

    private static Vector2 LeafPoint(float u, float width)
    {
        float across = MathF.Abs(u) <= 1f ? width * (1f - u * u) : width;
        var local = new Vector2(u * 0.5f, across * 0.5f);
        // Lean 45 degrees: the tip to the upper right.
        float c = MathF.Sqrt(0.5f);
        return new Vector2(0.5f + (local.X - local.Y) * c, 0.5f + (local.X + local.Y) * c) * 0.94f + new Vector2(0.03f, 0.03f);
    }

    /// <summary>A round base with three tongues rising from it, the middle one tallest.</summary>
    private static UiShape BuildFlame()
    {
        var centre = new Vector2(0.5f, 0.36f);
        // Radius by angle from straight up (degrees, clockwise): tongue tips and the notches between them.
        (float Degrees, float Radius)[] keys =
        [
            (-180f, 0.31f), (-110f, 0.32f), (-72f, 0.34f), (-52f, 0.5f), (-30f, 0.3f), (0f, 0.63f),
            (30f, 0.3f), (52f, 0.5f), (72f, 0.34f), (110f, 0.32f), (180f, 0.31f),
        ];
        var points = new List<Vector2>();
        const int count = 72;
        for (int i = 0; i < count; i++)
        {
            float degrees = -180f + 360f * i / count;
            int k = 1;
            while (keys[k].Degrees < degrees) k++;
            (float d0, float r0) = keys[k - 1];
            (float d1, float r1) = keys[k];
            float t = (degrees - d0) / (d1 - d0);
            // Towards a tip the outline runs straight (a sharp point); elsewhere it eases (round notches and base).
            float eased = r1 > r0 ? t * t : 1f - (1f - t) * (1f - t);
            float r = r0 + (r1 - r0) * eased;
            float radians = degrees * MathF.PI / 180f;
            // Tongues lean outwards the way flames lick.
            float lean = 0.18f * MathF.Sin(radians) * MathF.Max(0f, MathF.Cos(radians));
            points.Add(centre + new Vector2(MathF.Sin(radians + lean) * r, MathF.Cos(radians + lean) * r));
        }
        return new UiShape(centre, [.. points]);
    }

    /// <summary>A circle at the bottom narrowing to a point at the top.</summary>
    private static UiShape BuildDrop()
    {
        var centre = new Vector2(0.5f, 0.36f);
        const float radius = 0.31f;
        var tip = new Vector2(0.5f, 0.97f);
        // The sides touch the circle where they are tangent to it.
        float touch = MathF.Acos(radius / (tip.Y - centre.Y));
        var points = new List<Vector2> { tip };
        for (int i = 0; i <= Steps; i++)
        {
            float angle = touch + (2f * MathF.PI - 2f * touch) * i / Steps;
            points.Add(centre + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * radius);
        }
        return new UiShape(centre, [.. points]);
    }
}
