using System.Diagnostics;

namespace Triad.Desktop.Platform;

/// <summary>
/// Holds a frame rate by waiting for deadlines one frame apart. A frame that runs late takes the slack of
/// the next ones, so the rate holds on average; a frame more than one frame late starts a new schedule
/// rather than a burst of catch-up frames.
/// </summary>
public sealed class FramePacer(Stopwatch clock)
{
    // A sleeping thread may wake a millisecond or two late, more on a busy machine: sleep until this close
    // to the deadline, then spin the rest, so the wait ends on time without burning the whole frame.
    private const double SpinSeconds = 0.002;

    private double deadline = double.NaN;

    /// <summary>Waits until the next frame is due; 0 frames per second does not wait.</summary>
    public void Wait(int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            deadline = double.NaN;
            return;
        }
        double period = 1.0 / framesPerSecond;
        double now = clock.Elapsed.TotalSeconds;
        double next = double.IsNaN(deadline) ? now : deadline + period;
        deadline = now - next > period ? now : next;
        int sleepMilliseconds = (int)((deadline - SpinSeconds - now) * 1000.0);
        if (sleepMilliseconds > 0) Thread.Sleep(sleepMilliseconds);
        while (clock.Elapsed.TotalSeconds < deadline) Thread.SpinWait(20);
    }
}
