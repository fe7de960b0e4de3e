using System.Numerics;
using Engine.Scene;
using Engine.Storage;
using Raylib_cs;

namespace Triad.Desktop.Platform;

/// <summary>
/// Carries out the world's wishes of the window (borderless fullscreen at the monitor's size, vertical sync)
/// and keeps the windowed size, position and mode with the preferences. A stored size larger than the
/// monitor, or a position off every monitor, falls back to a centred default. What a command-line flag set
/// is stored only when the player changed it during the run.
/// </summary>
public sealed class WindowModes
{
    public const string WidthKey = "WINDOW_WIDTH";
    public const string HeightKey = "WINDOW_HEIGHT";
    public const string XKey = "WINDOW_X";
    public const string YKey = "WINDOW_Y";
    public const string FullscreenKey = "WINDOW_FULLSCREEN";

    private readonly World world;
    private bool fullscreen;
    private bool verticalSync;
    private (int Width, int Height) windowed;
    private Vector2 windowedAt;
    private readonly (int Width, int Height) startSize;
    private readonly Vector2 startAt;
    private readonly bool startFullscreen;

    public WindowModes(World world, HostOptions options)
    {
        this.world = world;
        PreferenceStore prefs = world.Preferences;
        int monitor = Raylib.GetCurrentMonitor();
        var screen = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        (int Width, int Height) size = (options.Width, options.Height);
        if (!options.WindowSizeGiven && prefs.HasKey(WidthKey) && prefs.HasKey(HeightKey))
        {
            var stored = (prefs.GetInt(WidthKey), prefs.GetInt(HeightKey));
            if (Fits(stored, screen)) size = stored;
        }
        size = (Math.Min(size.Width, screen.Item1), Math.Min(size.Height, screen.Item2));
        Vector2 at = Raylib.GetMonitorPosition(monitor) + new Vector2((screen.Item1 - size.Width) / 2, (screen.Item2 - size.Height) / 2);
        if (prefs.HasKey(XKey) && prefs.HasKey(YKey))
        {
            var stored = new Vector2(prefs.GetInt(XKey), prefs.GetInt(YKey));
            if (OnSomeMonitor(stored, size)) at = stored;
        }
        Raylib.SetWindowSize(size.Width, size.Height);
        Raylib.SetWindowPosition((int)at.X, (int)at.Y);
        windowed = startSize = size;
        windowedAt = startAt = at;
        startFullscreen = options.Fullscreen || prefs.GetInt(FullscreenKey, 0) != 0;
        world.Display.Fullscreen = startFullscreen;
        verticalSync = !world.Display.VerticalSync;
        Update();
    }

    /// <summary>Applies what changed since the last frame; notes the windowed size and position as the player moves it.</summary>
    public void Update()
    {
        Display display = world.Display;
        if (display.VerticalSync != verticalSync)
        {
            verticalSync = display.VerticalSync;
            if (verticalSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (display.Fullscreen != fullscreen)
        {
            fullscreen = display.Fullscreen;
            if (fullscreen) EnterFullscreen();
            else LeaveFullscreen();
        }
        else if (!fullscreen)
        {
            windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            windowedAt = Raylib.GetWindowPosition();
        }
    }

    /// <summary>Stores what the player changed: the windowed size and position, and the mode.</summary>
    public void Save()
    {
        PreferenceStore prefs = world.Preferences;
        if (windowed != startSize)
        {
            prefs.SetInt(WidthKey, windowed.Width);
            prefs.SetInt(HeightKey, windowed.Height);
        }
        if (windowedAt != startAt)
        {
            prefs.SetInt(XKey, (int)windowedAt.X);
            prefs.SetInt(YKey, (int)windowedAt.Y);
        }
        if (fullscreen != startFullscreen) prefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);
    }

    private void EnterFullscreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
        Raylib.SetWindowPosition((int)origin.X, (int)origin.Y);
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    private void LeaveFullscreen()
    {
        Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
        Raylib.SetWindowSize(windowed.Width, windowed.Height);
        Raylib.SetWindowPosition((int)windowedAt.X, (int)windowedAt.Y);
    }

    private static bool Fits((int Width, int Height) size, (int Width, int Height) screen) =>
        size.Width >= GameWindow.MinWidth && size.Height >= GameWindow.MinHeight && size.Width <= screen.Width && size.Height <= screen.Height;

    /// <summary>Whether a window's title-bar corner lies on one of the monitors.</summary>
    private static bool OnSomeMonitor(Vector2 at, (int Width, int Height) size)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            Vector2 origin = Raylib.GetMonitorPosition(m);
            if (at.X >= origin.X && at.Y >= origin.Y && at.X < origin.X + Raylib.GetMonitorWidth(m) - Math.Min(size.Width, 64) && at.Y < origin.Y + Raylib.GetMonitorHeight(m) - 32) return true;
        }
        return false;
    }
}
