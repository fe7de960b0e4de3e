/*
 * Declares the native calls that XTestKeys and XTestPointer share: open a display, queue fake
 * input on it, flush, close.
 */
using System.Runtime.InteropServices;

namespace Triad.Tests;

/// <summary>The few Xlib and XTest calls the window tests' real keyboard and mouse make.</summary>
internal static partial class XLib
{
    /// <summary>
    /// A null name opens the display named by the DISPLAY variable; the result is zero on failure.
    /// </summary>
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    public static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    public static partial int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Returns 0 when no key carries the symbol.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    public static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    /// <summary>
    /// isPress is 1 for down and 0 for up. The event may sit in the client's buffer until XFlush.
    /// </summary>
    [LibraryImport("libXtst.so.6")]
    public static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    public static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    public static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
