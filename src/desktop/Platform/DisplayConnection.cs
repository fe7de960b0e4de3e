using System.Runtime.InteropServices;

namespace Triad.Desktop.Platform;

/// <summary>
/// An open connection to the X server. An X server resets whenever its last client leaves (Xvfb does,
/// under xvfb-run), and a client that connects during the reset is dropped; holding a connection while the
/// window library connects keeps the server from resetting under it.
/// </summary>
public sealed partial class DisplayConnection : IDisposable
{
    private const string X11 = "libX11.so.6";

    private nint handle;

    private DisplayConnection(nint handle) => this.handle = handle;

    /// <summary>The connection, or null when the display does not let us in.</summary>
    /// <exception cref="DllNotFoundException">Xlib is not installed.</exception>
    public static DisplayConnection? Open(string display)
    {
        nint handle = XOpenDisplay(display);
        // Refused during a reset that another client's leaving set off: the second try meets the fresh server.
        if (handle == 0) handle = XOpenDisplay(display);
        return handle == 0 ? null : new DisplayConnection(handle);
    }

    public void Dispose()
    {
        if (handle == 0) return;
        _ = XCloseDisplay(handle);
        handle = 0;
    }

    [LibraryImport(X11, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(nint display);
}
