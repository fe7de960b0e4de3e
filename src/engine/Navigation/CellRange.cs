/*
 * Describes a block of cells that can be widened within a grid's bounds.
 */
namespace Engine.Navigation;

/// <summary>An inclusive block of grid cells.</summary>
internal readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ)
{
    /// <summary>
    /// A block still outside the grid after growing comes back inverted, which IsEmpty reports.
    /// </summary>
    public CellRange Grow(int cells, int width, int depth) =>
        new(Math.Max(0, MinX - cells), Math.Max(0, MinZ - cells), Math.Min(width - 1, MaxX + cells), Math.Min(depth - 1, MaxZ + cells));

    public bool IsEmpty => MaxX < MinX || MaxZ < MinZ;
}
