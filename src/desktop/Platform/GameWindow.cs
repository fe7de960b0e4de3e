using System.Diagnostics;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.Replays;
using Engine.Scene;
using Engine.UI;
using Raylib_cs;
using Triad.Desktop.Audio;
using Triad.Desktop.Rendering;

namespace Triad.Desktop.Platform;

/// <summary>
/// The raylib window: steps the world once per shown frame with the measured frame time, draws it, and on
/// the way out saves the preferences and releases the device resources.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    private static readonly Engine.Rendering.Color DefaultSky = new(0.55f, 0.72f, 0.86f);

    private readonly RenderScene scene = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly GameHost host;
    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly FrameStats stats;
    private readonly FrameStats levelStats;
    private readonly FramePacer pacer;
    private readonly WindowFocusWatch focus = new();
    private readonly Action<int>? reportLevelStats;
    private World? world;
    private IAudioBackend? audio;
    private SceneRenderer? renderer;
    private UiFont? font;
    private UiPainter? painter;
    private AutoplayProgress? autoplay;
    private DisplayConnection? display;
    private WindowModes? modes;
    private bool windowOpen;
    private bool screenshotTaken;
    private bool screenshotFailed;
    private bool banner;

    /// <summary>The replay on screen is paused (Space): the banner says so.</summary>
    private bool replayPaused;
    private double fullscreenNoticeUntil;
    private double drawSeconds;
    private double finishSeconds;

    public GameWindow(GameHost host, TextWriter output, TextWriter error)
    {
        this.host = host;
        this.output = output;
        this.error = error;
        HostOptions options = host.Options;
        stats = new FrameStats(warmupFrames: 30, expectedFrames: options.Stats ? options.Frames ?? 36_000 : 0);
        levelStats = new FrameStats(warmupFrames: 30, expectedFrames: options.Stats && options.Autoplay ? 12_000 : 0);
        pacer = new FramePacer(clock);
        reportLevelStats = options.Stats ? ReportLevelStats : null;
    }

    private HostOptions Options => host.Options;

    public int Run()
    {
        // Our own connection stays open as long as the window's: an X server left without clients resets,
        // and the window library's connection made during a reset fails, which raylib answers with a crash.
        if (DisplayProbe.Connect(out display) is { } problem)
        {
            error.WriteLine($"triad: {problem}");
            return ExitCodes.Failed;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The sound device opens first, on its own: its library's lines are silenced on standard error.
        RaylibAudioBackend? device = RaylibAudioBackend.TryOpen();
        audio = device;
        // The world is built on the thread pool while the window and its GL context open: the build reads and
        // makes scene data only; everything the GPU gets is sent from this thread.
        Task<World> building = Task.Run(() => host.CreateWorld(log => audio = RaylibAudioBackend.OrSilent(device, log)));
        Raylib.SetConfigFlags(Options.Msaa ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Options.Width, Options.Height, "Triad");
        if (!Raylib.IsWindowReady())
        {
            // The build goes on to its end: what it writes to standard error comes before this line.
            ((IAsyncResult)building).AsyncWaitHandle.WaitOne();
            error.WriteLine("triad: the window could not be opened.");
            return ExitCodes.Failed;
        }
        windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        World w = world = building.GetAwaiter().GetResult();
        modes = new WindowModes(w, Options);
        if (audio is RaylibAudioBackend) GameSounds.PrepareInBackground();
        // A replay's world takes its input from the replay, which the host has put in place.
        if (host.Player is null) w.Input.Device = new RaylibInput();
        if (Options.Autoplay)
        {
            var pilot = new AutoplayPilot(w);
            w.Input.Device = pilot;
            autoplay = new AutoplayProgress(pilot, Options.AutoplayLevels, output);
        }
        renderer = new SceneRenderer();
        font = new UiFont(w.Log);
        w.UI.TextMeasure = new RaylibTextMeasure(font);
        painter = new UiPainter(font);
        w.Loop.Draw = DrawFrame;
        banner = host.Player is not null;
        string reason = host.Player is { } player ? PlayReplay(w, player, ReplayOptions.WatchFrom(Options.Replay!)) : Loop(w);
        if (reason == LeftReplay) reason = "quit";
        World played = w;
        while (reason == Watching && w.Replays.WatchRequested is { } path)
        {
            modes.Save();
            w.SavePreferences();
            Leave(w);
            reason = Watch(path);
            if (reason != Watching) break;
            // Back from watching: the game starts again at its menu, as after a restart of the program.
            HostOptions restart = Options with { RecordPath = null, ReportPath = null, StartLevel = null, OpenMenu = true };
            var again = new GameHost(restart, ReplayOptions.Bootstrap(restart), output, error);
            w = world = again.CreateWorld(_ => audio!);
            modes = new WindowModes(w, Options);
            Prepare(w, new RaylibInput());
            reason = Loop(w);
        }
        ScreenshotOfTheEnd(w);
        modes.Save();
        w.SavePreferences();
        if (Options.Stats) output.WriteLine(stats.Report());
        // The recording and the report follow the world the run began with.
        return host.Finish(played, reason, screenshotFailed ? ExitCodes.Failed : ExitCodes.Ok);
    }

    /// <summary>The reason a loop gives when the player asked to watch a kept replay, or is back from one.</summary>
    private const string Watching = "watch";

    /// <summary>The reason a replay gives when it was left with Esc: a played file ends there, a watched run goes back to the game.</summary>
    private const string LeftReplay = "left";

    private void Prepare(World w, IInputDevice device)
    {
        w.Input.Device = device;
        w.UI.TextMeasure = new RaylibTextMeasure(font!);
        w.Loop.Draw = DrawFrame;
    }

    /// <summary>The world shown is put aside: its sounds stop, so the next world's play alone.</summary>
    private static void Leave(World w)
    {
        foreach (WorldSystem system in w.Systems)
            if (system is AudioSystem sounds) sounds.StopAll();
    }

    /// <summary>Plays a kept replay (a level's best run) under a "Replay" banner until it is left with Esc.</summary>
    private string Watch(string path)
    {
        ReplaySource source;
        try
        {
            source = ReplaySource.Open(path, Options.ContentFolder ?? new WorldOptions().ContentFolder);
        }
        catch (ReplayRefusedException e)
        {
            error.WriteLine($"triad: {e.Message}");
            return Watching;
        }
        using (source)
        {
            HostOptions watching = ReplayOptions.For(Options with { RecordPath = null, ReportPath = null, Frames = null, ScreenshotPath = null, Autoplay = false }, source);
            var watchHost = new GameHost(watching, ReplayOptions.Bootstrap(watching), output, error);
            World w = world = watchHost.CreateWorld(_ => audio!);
            Prepare(w, w.Input.Device!);
            banner = true;
            string reason = PlayReplay(w, watchHost.Player!, ReplayOptions.WatchFrom(source));
            banner = false;
            // The Esc that left is still "pressed" until input is read again: read it here, so the game
            // started next does not take it too and close the menu it opens on.
            Raylib.PollInputEvents();
            Leave(w);
            // Esc goes back to the game; Ctrl+Q quits the program from a watched run as from play.
            return reason == LeftReplay ? Watching : reason;
        }
    }

    public void Dispose()
    {
        renderer?.Dispose();
        font?.Dispose();
        (audio as IDisposable)?.Dispose();
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
        display?.Dispose();
        display = null;
    }

    /// <summary>
    /// Each turn steps the world, which draws the frame and finishes its GL work, then waits for the frame's
    /// time and only then presents it: the pictures appear at steady times even when frames differ in
    /// work (a physics step in one frame and none in the next). The next frame's time is the time between
    /// the pictures shown.
    /// </summary>
    /// <returns>Why the loop ended, as the run report names it.</returns>
    private string Loop(World w)
    {
        double lastShown = clock.Elapsed.TotalSeconds;
        float frameSeconds = 1f / 60f;
        long frames = 0;
        string reason = "window-closed";
        while (!Raylib.WindowShouldClose())
        {
            w.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
            w.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
            modes!.Update();
            focus.Update(w.Focus);
            double started = clock.Elapsed.TotalSeconds;
            w.Loop.Step(frameSeconds);
            double worked = clock.Elapsed.TotalSeconds - started;
            frames++;
            pacer.Wait(Options.FramesPerSecond ?? (w.Time.TargetFrameRate > 0 ? w.Time.TargetFrameRate : 60));
            double presenting = clock.Elapsed.TotalSeconds;
            Raylib.EndDrawing();
            double shown = clock.Elapsed.TotalSeconds;
            frameSeconds = (float)(shown - lastShown);
            lastShown = shown;
            // Only a measured run keeps its frames: a session played for hours would grow the lists without end.
            if (Options.Stats)
            {
                Record(stats, frameSeconds, worked, shown - presenting);
                if (autoplay is not null) Record(levelStats, frameSeconds, worked, shown - presenting);
            }
            if (w.Display.QuitRequested || StopSignal.Requested)
            {
                reason = StopSignal.Requested ? GameHost.Stopped : "quit";
                break;
            }
            if (w.Replays.WatchRequested is not null)
            {
                reason = Watching;
                break;
            }
            if (Options.Frames is { } limit && frames >= limit)
            {
                reason = "frames";
                break;
            }
            // The built-in player's level ends; with --stats each is followed by that level's frame figures.
            autoplay?.Update(reportLevelStats);
            if (autoplay is { Done: true })
            {
                reason = "levels";
                break;
            }
        }
        autoplay?.PrintSummary();
        return reason;
    }

    /// <summary>
    /// Plays a replay at its recorded pace (times <see cref="HostOptions.ReplaySpeed"/>): each frame takes
    /// its recorded length and input, so the pictures are the same every time. Space pauses, the right arrow
    /// steps one frame while paused, Esc leaves; the last picture stays until then. Frames before
    /// <paramref name="from"/> run first without being drawn.
    /// </summary>
    private string PlayReplay(World w, ReplayPlayer player, long from)
    {
        replayPaused = false;
        long frames = 0;
        // Up to where watching starts the frames run undrawn, as fast as they go.
        w.Loop.Draw = null;
        while (frames < from - 1 && player.Step()) frames++;
        w.Loop.Draw = DrawFrame;
        double due = clock.Elapsed.TotalSeconds;
        while (!Raylib.WindowShouldClose())
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Escape)) return LeftReplay;
            if (QuitPressed()) return "quit";
            if (StopSignal.Requested) return GameHost.Stopped;
            // The recorded frames carry their window size, which the game played at: say why fullscreen stays off.
            if (FullscreenPressed()) fullscreenNoticeUntil = clock.Elapsed.TotalSeconds + FullscreenNoticeSeconds;
            if (Raylib.IsKeyPressed(KeyboardKey.Space)) replayPaused = !replayPaused;
            bool step = !replayPaused || Raylib.IsKeyPressed(KeyboardKey.Right);
            if (step && player.Step())
            {
                frames++;
                FollowRecordedSize(player.Frame);
                due += player.Frame.Seconds / Options.ReplaySpeed;
            }
            else
            {
                // Nothing new to show: draw the same state again, so the window stays alive and current.
                DrawFrame();
                due = clock.Elapsed.TotalSeconds + 1.0 / 60;
            }
            due = WaitUntil(due);
            Raylib.EndDrawing();
            if (Options.Frames is { } limit && frames >= limit) return "frames";
        }
        return "window-closed";
    }

    /// <summary>
    /// Ctrl+Q, read from the keyboard itself: the world of a replay takes its input from the file, so the
    /// game's own quit never sees the player's keys.
    /// </summary>
    private static bool QuitPressed() =>
        Raylib.IsKeyPressed(KeyboardKey.Q) && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl));

    /// <summary>F11 or Alt+Enter, read from the keyboard itself, as <see cref="QuitPressed"/> is.</summary>
    private static bool FullscreenPressed() =>
        Raylib.IsKeyPressed(KeyboardKey.F11)
        || ((Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));

    private const double FullscreenNoticeSeconds = 3;

    private const string PlayingBanner = "Replay  ·  Esc to leave";
    private const string PausedBanner = "Replay  ·  Paused  ·  Space plays on  ·  Esc to leave";

    /// <summary>The line under the banner while F11 or Alt+Enter was pressed lately.</summary>
    private const string FullscreenNotice = "No fullscreen in a replay: it keeps its recorded size";

    /// <summary>
    /// A "Replay" banner at the top of the picture, below the HUD's top row and growing with the picture as the
    /// HUD does, so a replay is never taken for play; under it, for a few seconds after F11 or Alt+Enter, why
    /// the window does not change.
    /// </summary>
    private void DrawBanner(int width, int height)
    {
        float scale = Math.Max(1f, height / 720f);
        int top = (int)(height * 0.16f), bannerHeight = (int)(44 * scale);
        DrawNote(replayPaused ? PausedBanner : PlayingBanner, 26f * scale, width, top, bannerHeight, scale);
        if (clock.Elapsed.TotalSeconds < fullscreenNoticeUntil) DrawNote(FullscreenNotice, 20f * scale, width, top + bannerHeight + (int)(8 * scale), (int)(36 * scale), scale);
    }

    private void DrawNote(string text, float size, int width, int y, int height, float scale)
    {
        System.Numerics.Vector2 measured = Raylib.MeasureTextEx(font!.Font, text, size, 1f);
        int padding = (int)(20 * scale);
        int boxWidth = (int)measured.X + 2 * padding;
        int x = (width - boxWidth) / 2;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, boxWidth, height), 0.4f, 8, new Raylib_cs.Color(20, 28, 38, 210));
        Raylib.DrawTextEx(font.Font, text, new System.Numerics.Vector2(x + padding, y + (height - measured.Y) / 2), size, 1f, new Raylib_cs.Color(244, 246, 248, 255));
    }

    private static void FollowRecordedSize(ReplayFrame frame)
    {
        if (frame.ScreenWidth != Raylib.GetScreenWidth() || frame.ScreenHeight != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(frame.ScreenWidth, frame.ScreenHeight);
    }

    /// <summary>Waits for the time a frame is due; returns the time the next frame's length counts from.</summary>
    private double WaitUntil(double due)
    {
        double now = clock.Elapsed.TotalSeconds;
        // Well behind (a slow machine, a fast replay): go on from now rather than rushing to catch up.
        if (now - due > 0.1) return now;
        int sleep = (int)((due - now - 0.002) * 1000);
        if (sleep > 0) Thread.Sleep(sleep);
        while (clock.Elapsed.TotalSeconds < due) Thread.SpinWait(20);
        return due;
    }

    private void Record(FrameStats figures, double frameSeconds, double worked, double presented)
    {
        figures.Add(frameSeconds, worked + presented);
        figures.AddDrawing(drawSeconds, finishSeconds, presented, renderer!.MeshDrawCalls, renderer.MeshInstances, renderer.MeshVertices);
    }

    /// <summary>Prints that level's frame figures after its end; the next level's figures start afresh.</summary>
    private void ReportLevelStats(int levelNumber)
    {
        output.WriteLine(levelStats.Report(FormattableString.Invariant($"level {levelNumber}")));
        levelStats.Restart();
    }

    /// <summary>Draws the frame and finishes its GL work; the loop presents it when its time has come.</summary>
    private void DrawFrame()
    {
        World w = world!;
        double start = clock.Elapsed.TotalSeconds;
        scene.Collect(w);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Colors.ToRaylib(scene.Camera?.background ?? DefaultSky));
        renderer!.Draw(scene);
        IReadOnlyList<WorldSystem> systems = w.Systems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is IUiDrawSource source) painter!.Paint(source.DrawCommands, w.Screen.Height);
        if (banner) DrawBanner(w.Screen.Width, w.Screen.Height);
        if (Options.Stats) Raylib.DrawFPS(8, 8);
        // The 2D batch is otherwise only sent by EndDrawing; send it now so the picture (and a screenshot) holds the UI.
        Rlgl.DrawRenderBatchActive();
        double drawn = clock.Elapsed.TotalSeconds;
        GraphicsFinish.Run();
        double finished = clock.Elapsed.TotalSeconds;
        drawSeconds = drawn - start;
        finishSeconds = finished - drawn;
        if (Options.ScreenshotPath is { } path && Options.Frames == w.Time.FrameCount) SaveScreenshot(path);
    }

    /// <summary>
    /// A run that ended before the frame its screenshot was asked for (the built-in player's last level, Ctrl+Q,
    /// the window closed) still writes one: the picture it ended on, drawn once more, and says so.
    /// </summary>
    private void ScreenshotOfTheEnd(World w)
    {
        if (Options.ScreenshotPath is not { } path || screenshotTaken) return;
        DrawFrame();
        if (!screenshotTaken)
            SaveScreenshot(path, Options.Frames is { } asked ? FormattableString.Invariant($" (the run ended at frame {w.Time.FrameCount}, before frame {asked})") : "");
        Raylib.EndDrawing();
    }

    private void SaveScreenshot(string path, string note = "")
    {
        screenshotTaken = true;
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved) output.WriteLine($"screenshot: {full}{note}");
        else
        {
            error.WriteLine($"triad: the screenshot could not be written to '{full}'.");
            screenshotFailed = true;
        }
    }
}
