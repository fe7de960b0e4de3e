namespace Triad.Desktop;

/// <summary>
/// Frame times of a run, for the --stats report. In the window a frame has two times: from one shown
/// picture to the next (what the player sees, pacing included) and the frame's own work (update, drawing,
/// rasterising, presenting), which tells whether a slow frame was slow to make or waited too long.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> frameSeconds;
    private readonly List<double> workSeconds;
    private readonly List<double> sorted;
    private double drawSeconds;
    private double finishSeconds;
    private double presentSeconds;
    private long meshDrawCalls;
    private long meshInstances;
    private long meshVertices;
    private int drawnFrames;
    private long allocatedAtStart;
    private int warmup;

    /// <summary>
    /// Leaves out <paramref name="warmupFrames"/> at the start (loading, first uploads); room for
    /// <paramref name="expectedFrames"/> is made up front so measuring allocates nothing.
    /// </summary>
    public FrameStats(int warmupFrames, int expectedFrames)
    {
        warmup = warmupFrames;
        int capacity = Math.Max(16, expectedFrames);
        frameSeconds = new List<double>(capacity);
        workSeconds = new List<double>(capacity);
        sorted = new List<double>(capacity);
    }

    public int Count => frameSeconds.Count;

    /// <summary>Adds a frame whose work took all of its time (headless: nothing waits).</summary>
    public void Add(double seconds) => Add(seconds, seconds);

    /// <summary>Adds a frame: the time since the last picture was shown, and the part of it the frame worked rather than waited.</summary>
    public void Add(double seconds, double workedSeconds)
    {
        if (warmup > 0)
        {
            warmup--;
            if (warmup == 0) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            return;
        }
        frameSeconds.Add(seconds);
        workSeconds.Add(workedSeconds);
    }

    /// <summary>
    /// Adds what drawing a frame took: issuing the drawing (with software GL the vertex work), finishing it
    /// (rasterising) and presenting it, and the meshes drawn.
    /// </summary>
    public void AddDrawing(double draw, double finish, double present, int drawCalls, int instances, long vertices)
    {
        if (warmup > 0) return;
        drawSeconds += draw;
        finishSeconds += finish;
        presentSeconds += present;
        meshDrawCalls += drawCalls;
        meshInstances += instances;
        meshVertices += vertices;
        drawnFrames++;
    }

    /// <summary>Forgets the frames so far (the warm-up is not repeated): the next report covers what follows.</summary>
    public void Restart()
    {
        frameSeconds.Clear();
        workSeconds.Clear();
        drawSeconds = finishSeconds = presentSeconds = 0.0;
        meshDrawCalls = meshInstances = meshVertices = 0;
        drawnFrames = 0;
        if (warmup == 0) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>One line, "stats: ..." or with a label "stats: level 2: ...".</summary>
    public string Report(string? label = null)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        string head = label is null ? "stats:" : $"stats: {label}:";
        if (frameSeconds.Count == 0) return $"{head} too few frames to measure";
        double total = frameSeconds.Sum();
        int n = frameSeconds.Count;
        return FormattableString.Invariant(
            $"{head} {n} frames, {n / total:0.0} fps, frame time mean {total / n * 1000:0.00} ms, p95 {Percentile(frameSeconds, 0.95) * 1000:0.00} ms, max {Percentile(frameSeconds, 1.0) * 1000:0.00} ms, {Drawing()}allocated {allocated / n:0} B/frame");
    }

    private string Drawing()
    {
        if (drawnFrames == 0) return "";
        double perFrame = 1000.0 / drawnFrames;
        return FormattableString.Invariant(
            $"work mean {workSeconds.Sum() / workSeconds.Count * 1000:0.00} ms, p95 {Percentile(workSeconds, 0.95) * 1000:0.00} ms (drawing {drawSeconds * perFrame:0.00}, rasterising {finishSeconds * perFrame:0.00}, presenting {presentSeconds * perFrame:0.00} ms), per frame {(double)meshDrawCalls / drawnFrames:0} mesh draw calls, {(double)meshInstances / drawnFrames:0} instances, {(double)meshVertices / drawnFrames:0} vertices, ");
    }

    /// <summary>The nearest-rank percentile; 1 gives the largest.</summary>
    private double Percentile(List<double> values, double fraction)
    {
        sorted.Clear();
        sorted.AddRange(values);
        sorted.Sort();
        int rank = (int)Math.Ceiling(fraction * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }
}
