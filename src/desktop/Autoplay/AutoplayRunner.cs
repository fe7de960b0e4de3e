using Engine;

namespace Triad.Desktop.Autoplay;

/// <summary>
/// Runs the game headless under the <see cref="AutoplayPilot"/> on a fixed 50 frames per second clock
/// until the wanted number of levels has ended; 0 when nothing was logged as an error.
/// </summary>
public sealed class AutoplayRunner(World world, TextWriter output)
{
    public const float FrameSeconds = 0.02f;

    /// <summary>A level that runs this long in game time has stalled; the run stops with an error.</summary>
    public const double LevelTimeLimitSeconds = 900;

    public int Run(int levels)
    {
        var pilot = new AutoplayPilot(world);
        world.Input.Device = pilot;
        var progress = new AutoplayProgress(pilot, levels, output);
        while (!progress.Done)
        {
            world.Loop.Step(FrameSeconds);
            progress.Update();
            double waited = pilot.Recorder?.LevelSeconds ?? world.Time.FrameTime;
            if (waited > LevelTimeLimitSeconds)
            {
                output.WriteLine(FormattableString.Invariant($"autoplay: error: no level end after {LevelTimeLimitSeconds:0} s of game time"));
                return ExitCodes.Failed;
            }
        }
        world.SavePreferences();
        progress.PrintSummary();
        // Errors from building the game count too: the log counts them from the start.
        return world.Log.Count(LogLevel.Error) > 0 ? ExitCodes.Failed : ExitCodes.Ok;
    }
}
