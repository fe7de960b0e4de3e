using Engine;
using Engine.Audio;
using Engine.Replays;
using Triad.Desktop.Replays;

namespace Triad.Desktop;

/// <summary>
/// Sets up the world the program plays (folders, audio system, input device) and runs it in the window or
/// headless. The game comes in through <see cref="IGameBootstrap"/>, so swapping the scene is one line.
/// </summary>
public sealed class GameHost(HostOptions options, IGameBootstrap game, TextWriter output, TextWriter? error = null)
{
    private readonly TextWriter error = error ?? TextWriter.Null;

    public const float HeadlessFrameSeconds = 1f / 60f;

    private ReplayWriter? recording;

    public HostOptions Options { get; } = options;

    /// <summary>With <see cref="HostOptions.Replay"/>: what plays the recorded frames into the world made last.</summary>
    public ReplayPlayer? Player { get; private set; }

    /// <summary>A fresh world with the game built in it; its warnings and errors (and with --verbose its other lines) are echoed to the output.</summary>
    public World CreateWorld(Func<Log, IAudioBackend> openAudio)
    {
        var worldOptions = new WorldOptions { Seed = Options.Seed, Clock = TimeProvider.System };
        if (Options.DataFolder is { } data) worldOptions = worldOptions with { DataFolder = Path.GetFullPath(data) };
        if (Options.ContentFolder is { } content) worldOptions = worldOptions with { ContentFolder = Path.GetFullPath(content) };
        ReplayHeader? header = Options.RecordPath is null ? null : RunHeader.For(Options, worldOptions);
        var world = new World(worldOptions);
        world.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Info && !Options.Verbose) return;
            // A failure's stack trace is for developers: the console shows its first line unless asked.
            string message = Options.Verbose ? entry.Message : FirstLine(entry.Message);
            output.WriteLine($"{entry.Level.ToString().ToLowerInvariant()}: {message}");
        };
        world.AddSystem(new AudioSystem(openAudio(world.Log)));
        game.Build(world);
        FingerPointer.Add(world, Options.ShowPointer);
        if (header is not null) StartRecording(world, header);
        if (Options.Replay is { } replay) Player = new ReplayPlayer(world, replay.Reader);
        if ((header is not null && !Options.Autoplay) || Player is not null) RunSummary.PrintLevelEnds(world, output);
        return world;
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
    /// Ends the run's recording and replay: the recording gets its end mark, and both say where they ended.
    /// Returns the exit code: 2 for a replay that ended early (damaged or cut short), else <paramref name="code"/>.
    /// </summary>
    public int Finish(World world, int code)
    {
        if (recording is { } writer)
        {
            writer.Finish();
            writer.Dispose();
            recording = null;
            output.WriteLine(RunSummary.Line($"recorded {Path.GetFileName(Options.RecordPath)}", world, writer.Frames));
        }
        if (Player is not { } player) return code;
        output.WriteLine(RunSummary.Line("replay", world, player.Reader.Frames));
        if (player.Playing || player.Reader.Ending is not { } ending) return code;
        error.WriteLine($"triad: {ending}; played the frames before it.");
        return ExitCodes.Usage;
    }

    /// <summary>Runs the frames without a window on a fixed 1/60 s clock; 0 on success, 1 when an error was logged.</summary>
    public int RunHeadless()
    {
        if (Options.Autoplay)
        {
            World played = CreateWorld(_ => new SilentAudioBackend());
            var runner = new AutoplayRunner(played, output, Options.Stats ? TimeProvider.System : null);
            return Finish(played, runner.Run(Options.AutoplayLevels) ? ExitCodes.Ok : ExitCodes.Failed);
        }
        if (Options.Replay is not null) return RunReplayHeadless();
        if (Options.Frames is not { } frames) throw new InvalidOperationException("A headless run needs a number of frames.");
        World world = CreateWorld(_ => new SilentAudioBackend());
        var stats = new FrameStats(warmupFrames: Math.Min(30, frames / 4), expectedFrames: frames);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            double before = clock.Elapsed.TotalSeconds;
            world.Loop.Step(HeadlessFrameSeconds);
            stats.Add(clock.Elapsed.TotalSeconds - before);
        }
        world.SavePreferences();
        if (Options.Stats) output.WriteLine(stats.Report());
        return Finish(world, ErrorsLogged(world));
    }

    /// <summary>Plays the replay's frames (up to --frames) as fast as they run.</summary>
    private int RunReplayHeadless()
    {
        World world = CreateWorld(_ => new SilentAudioBackend());
        long limit = Options.Frames ?? long.MaxValue;
        for (long i = 0; i < limit && Player!.Step(); i++) { }
        world.SavePreferences();
        return Finish(world, ErrorsLogged(world));
    }

    /// <summary>A run that logged an error did not go as it should, even though it reached its last frame.</summary>
    private int ErrorsLogged(World world)
    {
        int errors = world.Log.Count(LogLevel.Error);
        if (errors == 0) return ExitCodes.Ok;
        error.WriteLine($"triad: the run logged {errors} error{(errors == 1 ? "" : "s")}.");
        return ExitCodes.Failed;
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
