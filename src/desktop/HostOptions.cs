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

    /// <summary>The scene data folder; null takes the program's own content.</summary>
    public string? ContentFolder { get; init; }

    public bool Stats { get; init; }

    /// <summary>The built-in player works the pointer instead of the mouse.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: stop after this many level ends; by default six, one run through the shipped level list.</summary>
    public int AutoplayLevels { get; init; } = DefaultAutoplayLevels;

    public const int DefaultAutoplayLevels = 6;

    /// <summary>The world's random seed.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Frames per second to hold; 0 runs as fast as possible; null takes the world's target (60 by default).</summary>
    public int? FramesPerSecond { get; init; }

    /// <summary>Smooth edges with 4x multisampling: cheap on a graphics card, costly on software GL.</summary>
    public bool Msaa { get; init; }

    /// <summary>Informational log lines reach the console too, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Start with the finger pointer for recordings switched on (F8 switches it at any time).</summary>
    public bool ShowPointer { get; init; }

    /// <summary>The scene played, by its name in the scene catalogue.</summary>
    public string Scene { get; init; } = SceneCatalog.Default;

    /// <summary>With the crowd scene: how many foes; null takes its default.</summary>
    public int? Foes { get; init; }

    /// <summary>The level to start at (from 1) for this run; null starts after the last one won.</summary>
    public int? StartLevel { get; init; }

    /// <summary>Open the menu as the game starts.</summary>
    public bool OpenMenu { get; init; }

    /// <summary>Record what the simulation consumes to this replay file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The replay to play instead of live input; it also sets the seed, scene and starting preferences.</summary>
    public ReplaySource? Replay { get; init; }

    /// <summary>How much faster than recorded a replay plays in the window.</summary>
    public double ReplaySpeed { get; init; } = 1;

    /// <summary>The element colours for this run only (a palette name); null keeps the player's stored choice.</summary>
    public string? Colours { get; init; }

    /// <summary>Where to write the run's JSON report when the program ends; null writes none.</summary>
    public string? ReportPath { get; init; }

    /// <summary>The window's size came from the command line: it holds for this run and is not stored.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>Start in borderless fullscreen for this run.</summary>
    public bool Fullscreen { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;
}
