/// <summary>
/// Frame figures of one level for --stats: frame count, median, 99th percentile and slowest frame time (with
/// its place: the first frames are the end screen before the level and its start), and the managed bytes
/// allocated per frame (the caller leaves out what the built-in player allocates).
/// </summary>
public sealed class LevelFrameStats
{
    private readonly List<double> frameSeconds = new(1 << 14);
    private readonly List<double> sorted = new(1 << 14);
    private long bytes;
    private int slowest;
    private int allocatingFrames;
    private int steadyAllocatingFrames;

    public int Count => frameSeconds.Count;

    /// <summary>Adds a frame; <paramref name="spawned"/> when it made objects or started routines, which allocate.</summary>
    public void Add(double seconds, long allocatedBytes, bool spawned = false)
    {
        if (Count == 0 || seconds > frameSeconds[slowest]) slowest = Count;
        frameSeconds.Add(seconds);
        bytes += allocatedBytes;
        if (allocatedBytes <= 0) return;
        allocatingFrames++;
        if (!spawned) steadyAllocatingFrames++;
    }

    /// <summary>One line for the level, "stats: level 2: ..."; also starts the figures of the next level.</summary>
    public string Report(int levelNumber)
    {
        string line = Count == 0
            ? FormattableString.Invariant($"stats: level {levelNumber}: no frames")
            : FormattableString.Invariant(
                $"stats: level {levelNumber}: {Count} frames, frame time median {Percentile(0.5) * 1000:0.000} ms, p99 {Percentile(0.99) * 1000:0.000} ms, slowest {frameSeconds[slowest] * 1000:0.000} ms (frame {slowest + 1}), {(double)bytes / Count:0} B/frame ({allocatingFrames} frames allocated, {steadyAllocatingFrames} of them without a spawn)");
        frameSeconds.Clear();
        bytes = 0;
        allocatingFrames = 0;
        steadyAllocatingFrames = 0;
        return line;
    }

    /// <summary>The nearest-rank percentile of the frame times.</summary>
    private double Percentile(double fraction)
    {
        sorted.Clear();
        sorted.AddRange(frameSeconds);
        sorted.Sort();
        int rank = (int)Math.Ceiling(fraction * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }
}
