using Engine.Audio;
using Engine.Logging;
using Engine.Scene;

namespace Triad.Desktop;

/// <summary>
/// Sets up the world the program plays (folders, audio system, input device) and runs it in the window or
/// headless. The game comes in through <see cref="IGameBootstrap"/>, so swapping the scene is one line.
/// </summary>
public sealed class GameHost(HostOptions options, IGameBootstrap game, TextWriter output, TextWriter? error = null)
{
    private readonly TextWriter error = error ?? TextWriter.Null;
    private RunReporter? reporter;

    public const float HeadlessFrameSeconds = 1f / 60f;

    public HostOptions Options { get; } = options;

    /// <summary>A fresh world with the game built in it; its warnings and errors are echoed to standard error, and with --verbose its other lines to the output.</summary>
    public World CreateWorld(Func<Log, IAudioBackend> openAudio)
    {
        var worldOptions = new WorldOptions { Seed = Options.Seed, Clock = TimeProvider.System };
        if (Options.DataFolder is { } data) worldOptions = worldOptions with { DataFolder = Path.GetFullPath(data) };
        if (Options.ContentFolder is { } content) worldOptions = worldOptions with { ContentFolder = Path.GetFullPath(content) };
        var world = new World(worldOptions);
        world.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Info && !Options.Verbose) return;
            // A failure's stack trace is for developers: the console shows its first line unless asked.
            string message = Options.Verbose ? entry.Message : FirstLine(entry.Message);
            (entry.Level == LogLevel.Info ? output : error).WriteLine($"{entry.Level.ToString().ToLowerInvariant()}: {message}");
        };
        world.AddSystem(new AudioSystem(openAudio(world.Log)));
        game.Build(world);
        if (ElementPalette.Named(Options.Colours) is { } colours) ColourMode.ForThisRun(colours);
        FingerPointer.Add(world, Options.ShowPointer);
        if (Options.ReportPath is not null) reporter = new RunReporter(world);
        return world;
    }

    /// <summary>Runs the frames without a window on a fixed 1/60 s clock; 0 on success, 1 when an error was logged.</summary>
    public int RunHeadless()
    {
        if (Options.Autoplay)
        {
            var runner = new AutoplayRunner(CreateWorld(_ => new SilentAudioBackend()), output, error, Options.Stats ? TimeProvider.System : null);
            bool ran = runner.Run(Options.AutoplayLevels);
            return Finish(runner.Stalled ? "stalled" : "levels", ran ? ExitCodes.Ok : ExitCodes.Failed);
        }
        if (Options.Frames is not { } frames) throw new InvalidOperationException("A headless run needs a number of frames.");
        World world = CreateWorld(_ => new SilentAudioBackend());
        var stats = new FrameStats(warmupFrames: Math.Min(30, frames / 4), expectedFrames: frames);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string reason = "frames";
        for (int i = 0; i < frames; i++)
        {
            if (world.Display.QuitRequested)
            {
                reason = "quit";
                break;
            }
            double before = clock.Elapsed.TotalSeconds;
            world.Loop.Step(HeadlessFrameSeconds);
            stats.Add(clock.Elapsed.TotalSeconds - before);
        }
        world.SavePreferences();
        if (Options.Stats) output.WriteLine(stats.Report());
        // A run that logged an error did not go as it should, even though it reached its last frame.
        int errors = world.Log.Count(LogLevel.Error);
        if (errors == 0) return Finish(reason, ExitCodes.Ok);
        error.WriteLine($"triad: the run logged {errors} error{(errors == 1 ? "" : "s")}.");
        return Finish(reason, ExitCodes.Failed);
    }

    /// <summary>Writes the run report when one was asked for; a report that cannot be written fails the run.</summary>
    public int Finish(string exitReason, int exitCode)
    {
        if (Options.ReportPath is not { } path || reporter is null) return exitCode;
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, reporter.Report(exitReason).ToJson());
            return exitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"triad: the report could not be written to '{path}': {e.Message}");
            return ExitCodes.Failed;
        }
    }

    private static string FirstLine(string message)
    {
        int end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }

    /// <summary>Opens the window and plays until it closes or the frames run out; 0 on success.</summary>
    public int RunWindow()
    {
        using var window = new Platform.GameWindow(this, output, error);
        return window.Run();
    }
}
