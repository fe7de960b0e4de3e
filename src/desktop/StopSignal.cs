using System.Runtime.InteropServices;

namespace Triad.Desktop;

/// <summary>
/// Ctrl+C, SIGTERM and SIGHUP end the run the way Ctrl+Q does: the loops see <see cref="Requested"/> after the
/// frame in hand, so pending file writes, a recording's end mark and the report are not lost. The process then
/// exits with the code a program killed by that signal gives, so scripts see the same. A second signal while
/// ending quits at once.
/// </summary>
public static class StopSignal
{
    private static volatile int exitCode;
    private static readonly List<PosixSignalRegistration> registrations = [];

    /// <summary>A stop signal arrived: the run should end after this frame.</summary>
    public static bool Requested => exitCode != 0;

    /// <summary>128 plus the signal's number once one arrived, else null.</summary>
    public static int? ExitCode => exitCode == 0 ? null : exitCode;

    /// <summary>Takes over the stop signals for this process (the program's own process only).</summary>
    public static void Register()
    {
        if (OperatingSystem.IsWindows()) return;
        registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, context => Arrived(context, 130)));
        registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => Arrived(context, 143)));
        registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGHUP, context => Arrived(context, 129)));
    }

    private static void Arrived(PosixSignalContext context, int code)
    {
        // Already ending: the default action ends the process at once.
        if (Interlocked.CompareExchange(ref exitCode, code, 0) != 0) return;
        context.Cancel = true;
    }
}
