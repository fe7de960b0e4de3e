/*
 * Feeds FrameStats known times in seconds and compares the report in milliseconds. Times added
 * during the warm-up are dropped, and Restart clears what was gathered without asking for another
 * warm-up.
 */
using Triad.Desktop;

namespace Triad.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void TheWarmUpIsLeftOutAndFrameAndWorkTimesHaveTheirOwnPercentiles()
    {
        var stats = new FrameStats(warmupFrames: 2, expectedFrames: 40);
        stats.Add(1.0, 1.0);
        stats.Add(1.0, 1.0);
        // 20 frames of 16 to 35 ms, each of which worked a quarter of it.
        foreach (int ms in Enumerable.Range(16, 20).Reverse()) stats.Add(ms / 1000.0, ms / 4000.0);
        stats.AddDrawing(0.001, 0.002, 0.0005, drawCalls: 10, instances: 100, vertices: 1000);
        stats.AddDrawing(0.003, 0.004, 0.0015, drawCalls: 20, instances: 300, vertices: 3000);

        string report = stats.Report("level 1");

        // The 20 frames total 510 ms, giving 39.2 fps. The 95th percentile is the 19th smallest,
        // 34 ms, although the times were added in falling order; work is a quarter of each figure.
        Assert.StartsWith("stats: level 1: 20 frames, 39.2 fps, frame time mean 25.50 ms, p95 34.00 ms, max 35.00 ms, work mean 6.38 ms, p95 8.50 ms ", report);
        // Each drawing figure is the mean of the two samples, such as (10 + 20) / 2 = 15 draw
        // calls.
        Assert.Contains("(drawing 2.00, rasterising 3.00, presenting 1.00 ms), per frame 15 mesh draw calls, 200 instances, 2000 vertices", report);
    }

    [Fact]
    public void ARestartReportsOnlyWhatFollowsItWithoutASecondWarmUp()
    {
        var stats = new FrameStats(warmupFrames: 1, expectedFrames: 8);
        stats.Add(1.0);
        // This frame follows the warm-up and would count, but Restart discards it.
        stats.Add(0.5);
        stats.Restart();

        Assert.Equal("stats: level 2: too few frames to measure", stats.Report("level 2"));
        stats.Add(0.010);
        stats.Add(0.020);
        Assert.StartsWith("stats: 2 frames, 66.7 fps, frame time mean 15.00 ms, p95 20.00 ms, max 20.00 ms, allocated ", stats.Report());
    }
}
