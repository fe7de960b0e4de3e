using System.Diagnostics;
using Engine;

namespace Triad.Desktop.Autoplay;

/// <summary>
/// Runs the game headless under the <see cref="AutoplayPilot"/> on a fixed 50 frames per second clock
/// until the wanted number of levels has ended; 0 when nothing was logged as an error. With stats on,
/// each level end is followed by a line of that level's frame figures.
/// </summary>
public sealed class AutoplayRunner(World world, TextWriter output, TextWriter error, bool stats = false)
{
    public const float FrameSeconds = 0.02f;

    /// <summary>A level that runs this long in game time has stalled; the run stops with an error.</summary>
    public const double LevelTimeLimitSeconds = 900;

    /// <summary>What makes or removes objects or starts routines, which allocate by nature.</summary>
    private long Spawns() => world.ObjectsCreated + world.ObjectsDestroyed + world.RoutinesStarted;

    public int Run(int levels)
    {
        var pilot = new AutoplayPilot(world);
        var input = new MeteredInput(pilot);
        world.Input.Device = input;
        var progress = new AutoplayProgress(pilot, levels, output);
        var figures = new LevelFrameStats();
        Func<int, string>? statsLine = stats ? figures.Report : null;
        var clock = Stopwatch.StartNew();
        while (!progress.Done)
        {
            long pilotBytes = input.AllocatedBytes;
            long spawns = Spawns();
            long before = stats ? GC.GetTotalAllocatedBytes(precise: true) : 0;
            double started = clock.Elapsed.TotalSeconds;
            world.Loop.Step(FrameSeconds);
            if (stats)
            {
                double seconds = clock.Elapsed.TotalSeconds - started;
                long bytes = GC.GetTotalAllocatedBytes(precise: true) - before - (input.AllocatedBytes - pilotBytes);
                figures.Add(seconds, bytes, spawned: Spawns() != spawns);
            }
            progress.Update(statsLine);
            double waited = pilot.Recorder?.LevelSeconds ?? world.Time.FrameTime;
            if (waited > LevelTimeLimitSeconds)
            {
                error.WriteLine(FormattableString.Invariant($"autoplay: error: no level end after {LevelTimeLimitSeconds:0} s of game time"));
                return ExitCodes.Failed;
            }
        }
        world.SavePreferences();
        progress.PrintSummary();
        // Errors from building the game count too: the log counts them from the start.
        return world.Log.Count(LogLevel.Error) > 0 ? ExitCodes.Failed : ExitCodes.Ok;
    }
}
