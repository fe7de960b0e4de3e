namespace Triad.Desktop;

/// <summary>Frame times of a run, for the --stats report.</summary>
public sealed class FrameStats
{
    private readonly List<double> frameSeconds;
    private double drawSeconds;
    private double presentSeconds;
    private long allocatedAtStart;
    private int warmup;

    /// <summary>
    /// Leaves out <paramref name="warmupFrames"/> at the start (loading, first uploads); room for
    /// <paramref name="expectedFrames"/> is made up front so measuring allocates nothing.
    /// </summary>
    public FrameStats(int warmupFrames, int expectedFrames)
    {
        warmup = warmupFrames;
        frameSeconds = new List<double>(Math.Max(16, expectedFrames));
    }

    public void Add(double seconds)
    {
        if (warmup > 0)
        {
            warmup--;
            if (warmup == 0) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        frameSeconds.Add(seconds);
    }

    public int Count => frameSeconds.Count;

    /// <summary>Mesh draw calls of the last frame drawn.</summary>
    public int MeshDrawCalls { get; set; }

    /// <summary>Mesh instances and vertices of the last frame drawn.</summary>
    public int MeshInstances { get; set; }

    public long MeshVertices { get; set; }

    /// <summary>Adds the time spent issuing the frame's drawing and the time spent presenting it (the driver's work and any wait for the target rate).</summary>
    public void AddDrawing(double draw, double present)
    {
        if (warmup > 0) return;
        drawSeconds += draw;
        presentSeconds += present;
    }

    private string Drawing() => drawSeconds <= 0.0 ? "" : FormattableString.Invariant(
        $"{MeshDrawCalls} mesh draw calls ({MeshInstances} instances, {MeshVertices} vertices), drawing {drawSeconds / frameSeconds.Count * 1000:0.00} ms, presenting {presentSeconds / frameSeconds.Count * 1000:0.00} ms, ");

    public string Report()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        if (frameSeconds.Count == 0) return "stats: too few frames to measure";
        double total = frameSeconds.Sum();
        var sorted = frameSeconds.Order().ToArray();
        double p95 = sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(sorted.Length * 0.95) - 1)];
        return FormattableString.Invariant(
            $"stats: {frameSeconds.Count} frames, {frameSeconds.Count / total:0.0} fps, frame time mean {total / frameSeconds.Count * 1000:0.00} ms, p95 {p95 * 1000:0.00} ms, max {sorted[^1] * 1000:0.00} ms, {Drawing()}allocated {allocated / frameSeconds.Count:0} B/frame");
    }
}
