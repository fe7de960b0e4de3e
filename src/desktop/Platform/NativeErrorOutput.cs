using System.Runtime.InteropServices;

namespace Triad.Desktop.Platform;

/// <summary>
/// Native libraries (the sound library's ALSA back end, Xlib) print their own diagnostics straight to the
/// process's standard error: dozens of lines for a missing sound card. Around a call known to do so, the
/// error stream is pointed at /dev/null and restored afterwards; the program reports the outcome itself,
/// in one line.
/// </summary>
public static partial class NativeErrorOutput
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    // The stream is one per process: two silenced calls at once would each restore the other's sink.
    private static readonly Lock Turn = new();

    public static T Silenced<T>(Func<T> call)
    {
        if (!OperatingSystem.IsLinux()) return call();
        lock (Turn) return SilencedNow(call);
    }

    private static T SilencedNow<T>(Func<T> call)
    {
        int saved = Dup(StandardError);
        int sink = Open("/dev/null", WriteOnly);
        if (saved < 0 || sink < 0 || Dup2(sink, StandardError) < 0)
        {
            Close(sink);
            Close(saved);
            return call();
        }
        try
        {
            return call();
        }
        finally
        {
            Dup2(saved, StandardError);
            Close(saved);
            Close(sink);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
