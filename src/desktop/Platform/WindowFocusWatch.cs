using Engine.Scene;
using Raylib_cs;

namespace Triad.Desktop.Platform;

/// <summary>
/// Reports the window losing focus or being minimised, and coming back, to the world. Only changes count:
/// a window that never had focus (a screen without a window manager, as under Xvfb) is not taken for hidden.
/// </summary>
public sealed class WindowFocusWatch
{
    private bool? wasShown;

    public void Update(WindowFocus focus)
    {
        bool shown = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (wasShown is { } before && before != shown) focus.Report(shown);
        wasShown = shown;
    }
}
