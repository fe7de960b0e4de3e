namespace Triad.Desktop;

/// <summary>How the program was asked to run, from its command line.</summary>
public sealed record HostOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save what the window shows after the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    public string? DataFolder { get; init; }

    public bool Stats { get; init; }

    /// <summary>Frames per second to hold; 0 runs as fast as possible; null takes the world's target (60 by default).</summary>
    public int? FramesPerSecond { get; init; }

    /// <summary>Smooth edges with 4x multisampling: cheap on a graphics card, costly on software GL.</summary>
    public bool Msaa { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;
}
