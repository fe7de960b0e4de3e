using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A flat shape for <see cref="VectorShape"/>: a closed outline in the unit square of its rectangle (0,0 lower
/// left, 1,1 upper right) and a point inside from which every outline point can be seen, so it fills as a fan of
/// triangles from there. Convex shapes, and shapes such as a flame whose tongues all face one inner point, qualify.
/// </summary>
public sealed class UiShape
{
    public UiShape(Vector2 centre, Vector2[] outline)
    {
        if (outline.Length < 3) throw new ArgumentException("A shape needs at least three outline points.", nameof(outline));
        Centre = centre;
        Outline = outline;
    }

    public Vector2 Centre { get; }

    public IReadOnlyList<Vector2> Outline { get; }
}
