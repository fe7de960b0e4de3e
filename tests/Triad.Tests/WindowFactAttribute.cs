using Triad.Desktop.Platform;

namespace Triad.Tests;

/// <summary>A test that opens the real window; skipped with a reason where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    // Held for the whole test run: the X server resets each time its last client leaves, so without it
    // every window test's close would reset the server just as the next one connects.
    private static readonly DisplayConnection? HeldDisplay;
    private static readonly string? DisplayProblem;

    static WindowFactAttribute() => DisplayProblem = DisplayProbe.Connect(out HeldDisplay);

    public WindowFactAttribute()
    {
        if (DisplayProblem is { } problem)
            Skip = $"No display ({problem}): run under xvfb-run -a -s \"-screen 0 1280x720x24\" to include the window tests.";
    }
}
