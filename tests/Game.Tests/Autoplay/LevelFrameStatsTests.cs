namespace Game.Tests.Autoplay;

public class LevelFrameStatsTests
{
    [Theory]
    // Frame times in ms (n down to 1); the median and p99 are the nearest ranks, the slowest is the first frame.
    [InlineData(1, "1 frames, frame time median 1.000 ms, p99 1.000 ms, slowest 1.000 ms (frame 1)")]
    [InlineData(2, "2 frames, frame time median 1.000 ms, p99 2.000 ms, slowest 2.000 ms (frame 1)")]
    [InlineData(100, "100 frames, frame time median 50.000 ms, p99 99.000 ms, slowest 100.000 ms (frame 1)")]
    [InlineData(101, "101 frames, frame time median 51.000 ms, p99 100.000 ms, slowest 101.000 ms (frame 1)")]
    public void Median_and_p99_are_nearest_ranks_of_the_frame_times(int frames, string expected)
    {
        var stats = new LevelFrameStats();
        // Added out of order: the report sorts.
        foreach (int ms in Enumerable.Range(1, frames).Reverse()) stats.Add(ms / 1000.0, 0);

        Assert.Equal($"stats: level 3: {expected}, 0 B/frame (0 frames allocated, 0 of them without a spawn)", stats.Report(3));
    }

    [Fact]
    public void Bytes_are_averaged_per_frame_and_each_report_starts_the_next_level_afresh()
    {
        var stats = new LevelFrameStats();
        stats.Add(0.001, 0);
        stats.Add(0.001, 300, spawned: true);
        stats.Add(0.001, 0, spawned: true);
        stats.Add(0.001, 100);

        stats.Add(0.004, 0);
        stats.Add(0.002, 0);

        Assert.EndsWith("slowest 4.000 ms (frame 5), 67 B/frame (2 frames allocated, 1 of them without a spawn)", stats.Report(1));
        Assert.Equal("stats: level 2: no frames", stats.Report(2));
    }
}
