/*
 * Feeds hand-made frame times and byte counts to LevelFrameStats and compares the text of its
 * report. The cases cover the ranks of the frame times, the bytes averaged over the frames, and
 * the stricter count for steady frames, which leaves out spawn frames and subtracts the share of
 * routine starts. Reporting also closes a level, so the order of Add and Report calls matters.
 */
namespace Game.Tests.Autoplay;

public class LevelFrameStatsTests
{
    /// <summary>
    /// The rank is the fraction of the count, rounded up. For 101 frames the median is rank 51
    /// (from 50.5) and p99 is rank 100 (from 99.99); for 2 frames they are ranks 1 and 2.
    /// </summary>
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

        Assert.Equal($"stats: level 3: {expected}, 0 B/frame (0 frames allocated), 0 B per steady frame beyond its routine starts (0 of {frames} steady frames allocated so)", stats.Report(3));
    }

    [Fact]
    public void Bytes_are_averaged_per_frame_and_each_report_starts_the_next_level_afresh()
    {
        var stats = new LevelFrameStats();
        // Six frames share 400 bytes, which rounds to 67 each. The two spawned frames are not
        // steady, so the other four share 100 bytes, 25 each, and only one of them allocated.
        stats.Add(0.001, 0);
        stats.Add(0.001, 300, spawned: true);
        stats.Add(0.001, 0, spawned: true);
        stats.Add(0.001, 100);

        stats.Add(0.004, 0);
        stats.Add(0.002, 0);

        Assert.EndsWith("slowest 4.000 ms (frame 5), 67 B/frame (2 frames allocated), 25 B per steady frame beyond its routine starts (1 of 4 steady frames allocated so)", stats.Report(1));
        // The first report emptied the figures, so a level without frames gets a plain line
        // instead of averages over nothing.
        Assert.Equal("stats: level 2: no frames", stats.Report(2));
    }

    // A spawn frame (objects made or removed) is not steady at all.
    [Theory]
    [InlineData(256, 256, false, "0 B per steady frame beyond its routine starts (0 of 1 steady frames allocated so)")]
    [InlineData(257, 256, false, "1 B per steady frame beyond its routine starts (1 of 1 steady frames allocated so)")]
    [InlineData(8, 0, false, "8 B per steady frame beyond its routine starts (1 of 1 steady frames allocated so)")]
    [InlineData(5000, 0, true, "0 B per steady frame beyond its routine starts (0 of 0 steady frames allocated so)")]
    public void A_steady_frame_may_allocate_only_its_routine_starts_share(long bytes, long routineShare, bool spawned, string expected)
    {
        var stats = new LevelFrameStats();
        // Only bytes above the routine share count: 257 - 256 leaves 1, while 256 - 256 leaves 0
        // and the frame does not count as allocating. The spawned frame's 5000 bytes are left out,
        // and zero steady frames must still report 0 B.
        stats.Add(0.001, bytes, routineShare, spawned);

        Assert.EndsWith(expected, stats.Report(1));
    }
}
