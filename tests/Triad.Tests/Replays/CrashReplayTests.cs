/*
 * Runs a small game that logs an error at frame 50 and checks the crash replay this leaves in the
 * data folder. One test plays the replay back through a second host and looks for the same error
 * text; the other fills the folder with old replays and checks which are removed. Both rely on a
 * fault whose text depends on the random numbers drawn so far.
 */
using Engine.Scene;
using Triad.Desktop;
using Triad.Tests.GameRuns;

namespace Triad.Tests.Replays;

/// <summary>A logged error leaves the run so far as a replay in the data folder, and playing it meets the same fault.</summary>
[Collection(GameCollection.Name)]
public sealed class CrashReplayTests : IDisposable
{
    private readonly string folder = Path.Join(Path.GetTempPath(), "triad-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_first_error_writes_a_crash_replay_that_meets_the_same_fault_again()
    {
        var error = new StringWriter();
        int code = new GameHost(new HostOptions { Headless = true, Frames = 80, DataFolder = folder }, new FaultAtFrame50(), TextWriter.Null, error).RunHeadless();

        string crash = Assert.Single(Directory.GetFiles(folder, "crash-*.replay"));
        Assert.Equal(ExitCodes.Failed, code);
        Assert.Contains($"triad: the run so far is kept as a replay: {crash} (triad --replay it to see the fault again).", error.ToString());
        // The line holds the number drawn at frame 50, so finding it again means that the replay
        // reached the same random state, not merely some error.
        string fault = error.ToString().Split('\n').Single(line => line.StartsWith("error: fault", StringComparison.Ordinal));

        var again = new StringWriter();
        using ReplaySource source = ReplaySource.Open(crash, new WorldOptions().ContentFolder);
        // Seed and data folder come from the replay, and no frame count is given. The second host
        // therefore does not work in the first run's folder.
        var options = new HostOptions { Headless = true, Replay = source, Seed = source.Header.Seed, DataFolder = source.DataFolder };
        int replayed = new GameHost(options, new FaultAtFrame50(), TextWriter.Null, again).RunHeadless();

        Assert.Equal(ExitCodes.Failed, replayed);
        Assert.Contains(fault, again.ToString());
        // The replay failed as well, yet the folder still holds just the first run's crash file.
        Assert.Single(Directory.GetFiles(folder, "crash-*.replay"));
    }

    [Fact]
    public void Only_the_newest_five_crash_replays_are_kept()
    {
        Directory.CreateDirectory(folder);
        // Six old files and the new one make seven, so the two oldest, 20000100 and 20000101, have
        // to go. Sixty frames are enough to reach the fault at frame 50.
        for (int i = 0; i < 6; i++) File.WriteAllText(Path.Join(folder, $"crash-2000010{i}-000000-000.replay"), "old");

        new GameHost(new HostOptions { Headless = true, Frames = 60, DataFolder = folder }, new FaultAtFrame50(), TextWriter.Null).RunHeadless();

        string[] kept = [.. Directory.GetFiles(folder, "crash-*.replay").Select(Path.GetFileName).Order(StringComparer.Ordinal)!];
        Assert.Equal(5, kept.Length);
        Assert.Equal(["crash-20000102-000000-000.replay", "crash-20000103-000000-000.replay", "crash-20000104-000000-000.replay", "crash-20000105-000000-000.replay"], kept[..4]);
        // The new file sorts last by name and must not be one of those planted above.
        Assert.DoesNotContain("crash-2000", kept[4]);
    }

    /// <summary>Logs an error at frame 50 that names a value drawn from the world's random stream, as a fault of the game would depend on it.</summary>
    private sealed class FaultAtFrame50 : IGameBootstrap
    {
        public void Build(World world) => world.CreateObject("Fault").AddComponent<Fault>();
    }

    private sealed class Fault : Component
    {
        protected override void OnFrame()
        {
            // Drawn in every frame, not just at the fault, so the value at frame 50 depends on the
            // seed and on all the draws before it.
            float draw = World.Random.Value;
            if (World.Time.FrameCount == 50) World.Log.Error($"fault at frame 50 after drawing {draw}");
        }
    }
}
