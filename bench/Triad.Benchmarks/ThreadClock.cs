using System.Runtime.InteropServices;

namespace Triad.Benchmarks;

/// <summary>
/// The CPU time of the calling thread (Linux): on a machine shared with other work a frame's own cost,
/// without the time the thread waited for a core.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    public static double Milliseconds()
    {
        if (ClockGetTime(ThreadCpuTime, out Timespec now) != 0) throw new InvalidOperationException("clock_gettime failed.");
        return now.Seconds * 1e3 + now.Nanoseconds / 1e6;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out Timespec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
