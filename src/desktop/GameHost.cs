using Engine.Audio;
using Engine.Logging;
using Engine.Replays;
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

    /// <summary>The report's exit reason for a run ended by Ctrl+C or a termination signal.</summary>
    public const string Stopped = "signal";

    private ReplayWriter? recording;
    private RunKeeper? runKeeper;
    private World? latest;

    public HostOptions Options { get; } = options;

    /// <summary>With <see cref="HostOptions.Replay"/>: what plays the recorded frames into the world made last.</summary>
    public ReplayPlayer? Player { get; private set; }

    /// <summary>A fresh world with the game built in it; its warnings and errors are echoed to standard error, and with --verbose its other lines to the output.</summary>
    public World CreateWorld(Func<Log, IAudioBackend> openAudio)
    {
        var worldOptions = new WorldOptions { Seed = Options.Seed, Clock = TimeProvider.System };
        if (Options.DataFolder is { } data) worldOptions = worldOptions with { DataFolder = Path.GetFullPath(data) };
        if (Options.ContentFolder is { } content) worldOptions = worldOptions with { ContentFolder = Path.GetFullPath(content) };
        // A replay is its own record of the run; any other run is kept for a crash report.
        Task<ReplayHeader>? pendingHeader = Options.Replay is null ? RunHeader.Begin(Options.Scene, Options.Width, Options.Height, Options.Foes, Options.StartLevel, Options.OpenMenu, worldOptions) : null;
        var world = new World(worldOptions);
        latest = world;
        // Headless, a size from the command line is the screen's; the window sets its own each frame.
        if (Options.WindowSizeGiven)
        {
            world.Screen.Width = Options.Width;
            world.Screen.Height = Options.Height;
        }
        world.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Info && !Options.Verbose) return;
            // A failure's stack trace is for developers: the console shows its first line unless asked.
            string message = Options.Verbose ? entry.Message : FirstLine(entry.Message);
            (entry.Level == LogLevel.Info ? output : error).WriteLine($"{entry.Level.ToString().ToLowerInvariant()}: {message}");
        };
        world.AddSystem(new AudioSystem(openAudio(world.Log)));
        try
        {
            game.Build(world);
        }
        catch when (pendingHeader is { } pending && !Succeeds(pending))
        {
            // The content's hash met its fault before the build did when both ran in turn: it is the one told.
            pendingHeader.GetAwaiter().GetResult();
            throw;
        }
        ReplayHeader? header = pendingHeader?.GetAwaiter().GetResult();
        if (ElementPalette.Named(Options.Colours) is { } colours) ColourMode.ForThisRun(colours);
        FingerPointer.Add(world, Options.ShowPointer);
        if (Options.ReportPath is not null) reporter = new RunReporter(world);
        if (header is not null) runKeeper = new RunKeeper(world, header, error);
        if (Options.RecordPath is not null) StartRecording(world, header!);
        if (Options.Replay is { } replay) Player = new ReplayPlayer(world, replay.Reader);
        if ((Options.RecordPath is not null && !Options.Autoplay) || Player is not null) RunSummary.PrintLevelEnds(world, output);
        return world;
    }

    private static bool Succeeds(Task task)
    {
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        return task.IsCompletedSuccessfully;
    }

    private void StartRecording(World world, ReplayHeader header)
    {
        string path = Path.GetFullPath(Options.RecordPath!);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        recording = new ReplayWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), header);
        world.Input.Recorder ??= new InputRecorder(world);
        world.Input.Recorder.Add(recording);
    }

    /// <summary>
    /// Ends the run: the world's file writes are waited for, the recording gets its end mark, recording and replay say where they ended, and the
    /// report is written. Returns the exit code: 2 for a replay that ended early (damaged or cut short), 1 for
    /// a report that could not be written, else <paramref name="exitCode"/>.
    /// </summary>
    public int Finish(World world, string exitReason, int exitCode)
    {
        world.SavePreferences();
        if (recording is { } writer)
        {
            writer.Finish();
            writer.Dispose();
            recording = null;
            output.WriteLine(RunSummary.Line($"recorded {Path.GetFileName(Options.RecordPath)}", world, writer.Frames));
        }
        if (Player is { } player)
        {
            output.WriteLine(RunSummary.Line("replay", world, player.Reader.Frames));
            if (!player.Playing && player.Reader.Ending is { } ending)
            {
                error.WriteLine($"triad: {ending}; played the frames before it.");
                exitCode = ExitCodes.Usage;
            }
        }
        return WriteReport(exitReason, exitCode);
    }

    /// <summary>Runs the frames without a window on a fixed 1/60 s clock; 0 on success, 1 when an error was logged.</summary>
    public int RunHeadless()
    {
        try
        {
            return PlayHeadless();
        }
        catch (Exception) when (KeepCrash())
        {
            throw;
        }
    }

    /// <summary>
    /// Writes the crash replay and waits for the world's queued writes (the records line of a level just
    /// ended) while the exception is on its way out; false, so it goes on unhandled.
    /// </summary>
    private bool KeepCrash()
    {
        runKeeper?.WriteCrash();
        latest?.Files.Drain();
        return false;
    }

    private int PlayHeadless()
    {
        if (Options.Autoplay)
        {
            World played = CreateWorld(_ => new SilentAudioBackend());
            var runner = new AutoplayRunner(played, output, error, Options.Stats ? TimeProvider.System : null);
            bool ran = runner.Run(Options.AutoplayLevels, () => StopSignal.Requested);
            string ended = StopSignal.Requested ? Stopped : runner.Stalled ? "stalled" : "levels";
            return Finish(played, ended, ran ? ExitCodes.Ok : ExitCodes.Failed);
        }
        if (Options.Replay is not null) return RunReplayHeadless();
        if (Options.Frames is not { } frames) throw new InvalidOperationException("A headless run needs a number of frames.");
        World world = CreateWorld(_ => new SilentAudioBackend());
        var stats = new FrameStats(warmupFrames: Math.Min(30, frames / 4), expectedFrames: frames);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string reason = "frames";
        for (int i = 0; i < frames; i++)
        {
            if (world.Display.QuitRequested || StopSignal.Requested)
            {
                reason = StopSignal.Requested ? Stopped : "quit";
                break;
            }
            double before = clock.Elapsed.TotalSeconds;
            world.Loop.Step(HeadlessFrameSeconds);
            stats.Add(clock.Elapsed.TotalSeconds - before);
        }
        world.SavePreferences();
        if (Options.Stats) output.WriteLine(stats.Report());
        return Finish(world, reason, ErrorsLogged(world));
    }

    /// <summary>Plays the replay's frames (up to --frames) as fast as they run.</summary>
    private int RunReplayHeadless()
    {
        World world = CreateWorld(_ => new SilentAudioBackend());
        long limit = Options.Frames ?? long.MaxValue;
        long played = 0;
        while (played < limit && !StopSignal.Requested && Player!.Step()) played++;
        world.SavePreferences();
        string reason = StopSignal.Requested ? Stopped : played == limit ? "frames" : "replay";
        return Finish(world, reason, ErrorsLogged(world));
    }

    /// <summary>A run that logged an error did not go as it should, even though it reached its last frame.</summary>
    private int ErrorsLogged(World world)
    {
        int errors = world.Log.Count(LogLevel.Error);
        if (errors == 0) return ExitCodes.Ok;
        error.WriteLine($"triad: the run logged {errors} error{(errors == 1 ? "" : "s")}.");
        return ExitCodes.Failed;
    }

    /// <summary>Writes the run report when one was asked for; a report that cannot be written fails the run.</summary>
    private int WriteReport(string exitReason, int exitCode)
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
        try
        {
            return window.Run();
        }
        catch (Exception) when (KeepCrash())
        {
            throw;
        }
    }
}
