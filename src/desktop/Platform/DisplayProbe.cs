namespace Triad.Desktop.Platform;

/// <summary>
/// Checks that an X display answers before the window library touches it: given a display it cannot
/// reach, the library crashes the process instead of failing. The bundled library draws through X11
/// only, so a Wayland session needs XWayland's DISPLAY.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Null when a window can be opened on these displays; otherwise what stops it, as a sentence.</summary>
    public static string? Problem(string? display, string? waylandDisplay)
    {
        string? problem = Connect(display, waylandDisplay, out DisplayConnection? connection);
        connection?.Dispose();
        return problem;
    }

    /// <summary>
    /// Checks the session's own displays like <see cref="Problem"/>, but keeps the connection it made: held until the window is open (and
    /// while it is), the X server cannot reset between the check and the window library's own connection.
    /// Off Linux there is nothing to check or hold.
    /// </summary>
    public static string? Connect(out DisplayConnection? connection)
    {
        connection = null;
        return OperatingSystem.IsLinux()
            ? Connect(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), out connection)
            : null;
    }

    private static string? Connect(string? display, string? waylandDisplay, out DisplayConnection? connection)
    {
        connection = null;
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(waylandDisplay)
                ? "no display to open the window on (DISPLAY is not set); run with --headless --frames N, or under xvfb-run."
                : $"the window needs an X display and only a Wayland one is set (WAYLAND_DISPLAY={waylandDisplay}); start XWayland, or run under xvfb-run.";
        }
        try
        {
            // Xlib prints its own refusal ("Authorization required ..."); the message below says it once.
            connection = NativeErrorOutput.Silenced(() => DisplayConnection.Open(display));
        }
        catch (DllNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed; the README lists the packages the window needs.";
        }
        return connection is null
            ? $"the display '{display}' cannot be opened (DISPLAY is set, but no X server lets us in there); check DISPLAY, run with --headless --frames N, or under xvfb-run."
            : null;
    }
}
