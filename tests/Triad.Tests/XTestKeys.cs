using static Triad.Tests.XLib;

namespace Triad.Tests;

/// <summary>
/// Presses and lets go of keys on the X server's real keyboard through the XTest extension, as xdotool does,
/// so a window test's keys take the whole way a player's do. Keys are X key symbols (<see cref="W"/> ...).
/// </summary>
public sealed class XTestKeys : IDisposable
{
    public const ulong W = 0x77;
    public const ulong D = 0x64;
    public const ulong Q = 0x71;
    public const ulong Up = 0xff52;
    public const ulong F11 = 0xffc8;
    public const ulong ControlLeft = 0xffe3;

    private readonly IntPtr display = XOpenDisplay(null);

    public XTestKeys()
    {
        if (display == IntPtr.Zero) throw new InvalidOperationException("The X display could not be opened for XTest.");
    }

    public void Press(ulong keysym) => Send(keysym, true);

    public void Release(ulong keysym) => Send(keysym, false);

    public void Dispose() => XCloseDisplay(display);

    private void Send(ulong keysym, bool down)
    {
        byte code = XKeysymToKeycode(display, keysym);
        if (code == 0) throw new InvalidOperationException($"The X server has no key for keysym 0x{keysym:x}.");
        XTestFakeKeyEvent(display, code, down ? 1 : 0, 0);
        XFlush(display);
    }
}
