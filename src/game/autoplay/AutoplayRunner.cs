using Engine.Logging;
using Engine.Scene;
using Engine.Testing;

/// <summary>
/// Runs the game headless under the <see cref="AutoplayPilot"/> on a fixed 50 frames per second clock
/// until the wanted number of levels has ended. Given a <paramref name="statsClock"/> (the host's wall
/// clock, which game code never reads by itself), each level end is followed by a line of that level's
/// frame figures timed on it and one of the memory held.
/// </summary>
public sealed class AutoplayRunner(World world, TextWriter output, TextWriter error, TimeProvider? statsClock = null)
{
    public const float FrameSeconds = 0.02f;

    /// <summary>A level that runs this long in game time has stalled; the run stops with an error.</summary>
    public const double LevelTimeLimitSeconds = 900;

    /// <summary>What makes or removes objects, which allocate by nature.</summary>
    private long Spawns() => world.ObjectsCreated + world.ObjectsDestroyed;

    /// <summary>The last run stopped because a level did not end in time.</summary>
    public bool Stalled { get; private set; }

    /// <summary>What the process holds after a level, for a soak to see that it stays flat however many levels are played.</summary>
    private static string MemoryReport(int levelNumber)
    {
        long live = GC.GetTotalMemory(forceFullCollection: true);
        return FormattableString.Invariant($"stats: level {levelNumber}: live heap {live / 1e6:0.0} MB after a full collection, process {Environment.WorkingSet / 1e6:0} MB");
    }

    /// <summary>True when the levels ended in time (or <paramref name="stopped"/> said to end) and nothing was logged as an error.</summary>
    public bool Run(int levels, Func<bool>? stopped = null)
    {
        var pilot = new AutoplayPilot(world);
        var input = new MeteredInput(pilot);
        world.Input.Device = input;
        var progress = new AutoplayProgress(pilot, levels, output);
        var figures = new LevelFrameStats();
        Action<int>? reportStats = statsClock is null ? null : level =>
        {
            output.WriteLine(figures.Report(level));
            output.WriteLine(MemoryReport(level));
        };
        while (!progress.Done && stopped?.Invoke() != true)
        {
            long pilotBytes = input.AllocatedBytes;
            long spawns = Spawns();
            long routines = world.RoutinesStarted;
            long handles = world.RoutineHandlesMade;
            long before = statsClock is null ? 0 : GC.GetTotalAllocatedBytes(precise: true);
            long started = statsClock?.GetTimestamp() ?? 0;
            world.Loop.Step(FrameSeconds);
            if (statsClock is not null)
            {
                double seconds = statsClock.GetElapsedTime(started).TotalSeconds;
                long bytes = GC.GetTotalAllocatedBytes(precise: true) - before - (input.AllocatedBytes - pilotBytes);
                long routineShare = AllocationMeter.RoutineShare(world.RoutinesStarted - routines, world.RoutineHandlesMade - handles);
                figures.Add(seconds, bytes, routineShare, spawned: Spawns() != spawns);
            }
            progress.Update(reportStats);
            double waited = pilot.Recorder?.LevelSeconds ?? world.Time.FrameTime;
            if (waited > LevelTimeLimitSeconds)
            {
                error.WriteLine(FormattableString.Invariant($"autoplay: error: no level end after {LevelTimeLimitSeconds:0} s of game time"));
                Stalled = true;
                return false;
            }
        }
        world.SavePreferences();
        progress.PrintSummary();
        // Errors from building the game count too: the log counts them from the start.
        return world.Log.Count(LogLevel.Error) == 0;
    }
}
