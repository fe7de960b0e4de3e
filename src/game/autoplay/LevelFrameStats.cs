using Engine.Testing;

/// <summary>
/// Frame figures of one level for --stats: frame count, median, 99th percentile and slowest frame time (with
/// its place: the first frames are the end screen before the level and its start), the managed bytes
/// allocated per frame (the caller leaves out what the built-in player allocates), and how the steady
/// frames (those that make or remove no object) keep the rule of lean frames: a routine start may allocate
/// its iterator and handle (<see cref="AllocationMeter.RoutineShare"/>), nothing else may.
/// </summary>
public sealed class LevelFrameStats
{
    private readonly List<double> frameSeconds = new(1 << 14);
    private readonly List<double> sorted = new(1 << 14);
    private long bytes;
    private int slowest;
    private int allocatingFrames;
    private int steadyFrames;
    private int steadyAllocatingFrames;
    private long steadyBytes;

    public int Count => frameSeconds.Count;

    /// <summary>
    /// Adds a frame whose routine starts may allocate <paramref name="routineShare"/> bytes; <paramref name="spawned"/>
    /// when it made or removed objects, which allocate.
    /// </summary>
    public void Add(double seconds, long allocatedBytes, long routineShare = 0, bool spawned = false)
    {
        if (Count == 0 || seconds > frameSeconds[slowest]) slowest = Count;
        frameSeconds.Add(seconds);
        bytes += allocatedBytes;
        if (allocatedBytes > 0) allocatingFrames++;
        if (spawned) return;
        steadyFrames++;
        long beyond = allocatedBytes - routineShare;
        if (beyond <= 0) return;
        steadyAllocatingFrames++;
        steadyBytes += beyond;
    }

    /// <summary>One line for the level, "stats: level 2: ..."; also starts the figures of the next level.</summary>
    public string Report(int levelNumber)
    {
        string line = Count == 0
            ? FormattableString.Invariant($"stats: level {levelNumber}: no frames")
            : FormattableString.Invariant(
                $"stats: level {levelNumber}: {Count} frames, frame time median {Percentile(0.5) * 1000:0.000} ms, p99 {Percentile(0.99) * 1000:0.000} ms, slowest {frameSeconds[slowest] * 1000:0.000} ms (frame {slowest + 1}), {(double)bytes / Count:0} B/frame ({allocatingFrames} frames allocated), {SteadyBytesPerFrame:0} B per steady frame beyond its routine starts ({steadyAllocatingFrames} of {steadyFrames} steady frames allocated so)");
        frameSeconds.Clear();
        bytes = 0;
        allocatingFrames = 0;
        steadyFrames = 0;
        steadyAllocatingFrames = 0;
        steadyBytes = 0;
        return line;
    }

    private double SteadyBytesPerFrame => steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames;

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
