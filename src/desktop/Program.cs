using System.CommandLine;
using Triad.Desktop.Scenes;

namespace Triad.Desktop;

/// <summary>The triad program: reads the command line and runs the game in its window or headless.</summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var headless = new Option<bool>("--headless") { Description = "Run the game loop without a window (needs --frames)." };
        var frames = new Option<int?>("--frames") { Description = "Run this many frames, then exit." };
        var screenshot = new Option<string?>("--screenshot") { Description = "After the last frame, save what the window shows to this PNG file (needs --frames).", HelpName = "FILE" };
        var dataDir = new Option<string?>("--data-dir") { Description = "The folder for the player's preferences and records.", HelpName = "DIR" };
        var stats = new Option<bool>("--stats") { Description = "Print frames per second and frame times at the end (and show the rate in the window)." };
        var fps = new Option<int?>("--fps") { Description = "Frames per second to hold in the window; 0 runs as fast as it can." };
        var msaa = new Option<bool>("--msaa") { Description = "Smooth edges with 4x multisampling (costly on software GL)." };
        var scene = new Option<string>("--scene") { Description = "The scene to play.", DefaultValueFactory = _ => "demo" };
        scene.AcceptOnlyFromAmong(SceneCatalog.Names);
        var root = new RootCommand("Triad: a 3D action game.") { headless, frames, screenshot, dataDir, stats, fps, msaa, scene };

        ParseResult parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var problem in parsed.Errors) error.WriteLine($"triad: {problem.Message}");
            error.WriteLine("Try 'triad --help'.");
            return ExitCodes.Usage;
        }
        string? usage = Check(parsed.GetValue(headless), parsed.GetValue(frames), parsed.GetValue(screenshot), parsed.GetValue(fps));
        if (usage is not null)
        {
            error.WriteLine($"triad: {usage}");
            return ExitCodes.Usage;
        }
        root.SetAction(result =>
        {
            var options = new HostOptions
            {
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                ScreenshotPath = result.GetValue(screenshot),
                DataFolder = result.GetValue(dataDir),
                Stats = result.GetValue(stats),
                FramesPerSecond = result.GetValue(fps),
                Msaa = result.GetValue(msaa),
            };
            var host = new GameHost(options, SceneCatalog.Create(result.GetValue(scene)!), output);
            return options.Headless ? host.RunHeadless() : host.RunWindow();
        });
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    private static string? Check(bool headless, int? frames, string? screenshot, int? fps)
    {
        if (frames is <= 0) return "--frames must be a positive number.";
        if (fps is < 0) return "--fps must be 0 or more.";
        if (headless && frames is null) return "--headless needs --frames N.";
        if (screenshot is not null && frames is null) return "--screenshot needs --frames N.";
        if (headless && screenshot is not null) return "--screenshot needs the window; leave out --headless.";
        if (screenshot is not null && !screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "--screenshot writes a PNG file; give a name ending in .png.";
        return null;
    }
}
