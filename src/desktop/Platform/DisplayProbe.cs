using System.Runtime.InteropServices;

namespace Triad.Desktop.Platform;

/// <summary>
/// Checks that an X display answers before the window library touches it: given a display it cannot
/// reach, the library crashes the process instead of failing. The bundled library draws through X11
/// only, so a Wayland session needs XWayland's DISPLAY.
/// </summary>
public static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>Null when a window can be opened here; otherwise what stops it, as a sentence.</summary>
    public static string? Problem() => OperatingSystem.IsLinux()
        ? Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        : null;

    public static string? Problem(string? display, string? waylandDisplay)
    {
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(waylandDisplay)
                ? "no display to open the window on (DISPLAY is not set); run with --headless --frames N, or under xvfb-run."
                : $"the window needs an X display and only a Wayland one is set (WAYLAND_DISPLAY={waylandDisplay}); start XWayland, or run under xvfb-run.";
        }
        bool opened;
        try
        {
            // Xlib prints its own refusal ("Authorization required ..."); the message below says it once.
            // One probe at a time: Xlib keeps global state and is not set up for threads here.
            opened = NativeErrorOutput.Silenced(() =>
            {
                nint connection = XOpenDisplay(display);
                if (connection != 0) _ = XCloseDisplay(connection);
                return connection != 0;
            });
        }
        catch (DllNotFoundException)
        {
            return $"the X11 library ({X11}) is not installed; the README lists the packages the window needs.";
        }
        return opened
            ? null
            : $"the display '{display}' cannot be opened (DISPLAY is set, but no X server lets us in there); check DISPLAY, run with --headless --frames N, or under xvfb-run.";
    }

    [LibraryImport(X11, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(nint display);
}
