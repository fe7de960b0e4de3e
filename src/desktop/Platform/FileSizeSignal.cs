using System.Runtime.InteropServices;

namespace Triad.Desktop.Platform;

/// <summary>
/// A write past the file size limit (ulimit -f) sends SIGXFSZ, which kills the process by default and which
/// .NET's signal registration does not cover. Ignored, the write fails with an error instead (EFBIG), and
/// the game handles it as it handles a full disk: a warning, a cut-back line, play going on.
/// </summary>
internal static partial class FileSizeSignal
{
    private const int FileSizeExceeded = 25;
    private static readonly nint Ignore = 1;

    public static void LetWritesFail()
    {
        if (OperatingSystem.IsLinux()) Signal(FileSizeExceeded, Ignore);
    }

    [LibraryImport("libc", EntryPoint = "signal")]
    private static partial nint Signal(int signal, nint handler);
}
