namespace Engine.Physics;

/// <summary>
/// For each cell of a grid, the numbers of the items whose rectangles of cells cover it, in the order the
/// items were given. Built in two passes over the same rectangles: <see cref="Count"/> each, then
/// <see cref="EndCounting"/>, then <see cref="Fill"/> each. The arrays are kept for the next build.
/// </summary>
internal sealed class CellLists
{
    private int[] starts = [];
    private int[] cursor = [];
    private int[] entries = [];
    private int width;
    private int cells;

    public void Begin(int gridWidth, int gridDepth)
    {
        width = gridWidth;
        cells = gridWidth * gridDepth;
        if (starts.Length < cells + 1)
        {
            starts = new int[cells + 1];
            cursor = new int[cells];
        }
        Array.Clear(starts, 0, cells + 1);
    }

    /// <summary>Counts an item over the inclusive rectangle of cells.</summary>
    public void Count(int x0, int z0, int x1, int z1)
    {
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++) starts[z * width + x + 1]++;
    }

    /// <summary>Turns the counts into where each cell's list starts.</summary>
    public void EndCounting()
    {
        for (int cell = 0; cell < cells; cell++) starts[cell + 1] += starts[cell];
        if (entries.Length < starts[cells]) entries = new int[starts[cells]];
        Array.Copy(starts, cursor, cells);
    }

    /// <summary>Lists item <paramref name="item"/> in each cell of the inclusive rectangle it was counted over.</summary>
    public void Fill(int item, int x0, int z0, int x1, int z1)
    {
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++) entries[cursor[z * width + x]++] = item;
    }

    /// <summary>The items of cell (x, z), in the order they were filled.</summary>
    public ReadOnlySpan<int> In(int x, int z)
    {
        int cell = z * width + x;
        return entries.AsSpan(starts[cell], starts[cell + 1] - starts[cell]);
    }
}
