using Triad.Desktop.Platform;

namespace Triad.Tests;

/// <summary>A test that opens the real window; skipped with a reason where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayProbe.Problem() is { } problem)
            Skip = $"No display ({problem}): run under xvfb-run -a -s \"-screen 0 1280x720x24\" to include the window tests.";
    }
}
