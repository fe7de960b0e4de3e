using System.Numerics;
using Raylib_cs;
using static Triad.Tests.XLib;

namespace Triad.Tests;

/// <summary>
/// Moves and clicks the X server's real mouse through the XTest extension, so a window test's input takes
/// the whole way a player's does: X server, GLFW, raylib, the game's input device and the UI. Points are in
/// the world's screen pixels (lower-left origin) and are turned to the window's place on the X screen.
/// </summary>
public sealed class XTestPointer : IDisposable
{
    private readonly IntPtr display = XOpenDisplay(null);

    public XTestPointer()
    {
        if (display == IntPtr.Zero) throw new InvalidOperationException("The X display could not be opened for XTest.");
    }

    public void MoveTo(Vector2 screenPoint)
    {
        Vector2 window = Raylib.GetWindowPosition();
        int x = (int)MathF.Round(window.X + screenPoint.X);
        int y = (int)MathF.Round(window.Y + Raylib.GetScreenHeight() - screenPoint.Y);
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XFlush(display);
    }

    public void Press() => Button(true);

    public void Release() => Button(false);

    public void Dispose() => XCloseDisplay(display);

    private void Button(bool down)
    {
        XTestFakeButtonEvent(display, 1, down ? 1 : 0, 0);
        XFlush(display);
    }
}
