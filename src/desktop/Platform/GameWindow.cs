using System.Diagnostics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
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
    private static readonly Engine.Color DefaultSky = new(0.55f, 0.72f, 0.86f);

    private readonly RenderScene scene = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly GameHost host;
    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly FrameStats stats;
    private readonly FramePacer pacer;
    private readonly WindowFocusWatch focus = new();
    private World? world;
    private IAudioBackend? audio;
    private SceneRenderer? renderer;
    private UiFont? font;
    private UiPainter? painter;
    private Autoplay.AutoplayProgress? autoplay;
    private DisplayConnection? display;
    private bool windowOpen;
    private bool screenshotFailed;

    public GameWindow(GameHost host, TextWriter output, TextWriter error)
    {
        this.host = host;
        this.output = output;
        this.error = error;
        stats = new FrameStats(warmupFrames: 30, expectedFrames: host.Options.Frames ?? 36_000);
        pacer = new FramePacer(clock);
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
        Raylib.SetConfigFlags(Options.Msaa ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Options.Width, Options.Height, "Triad");
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("triad: the window could not be opened.");
            return ExitCodes.Failed;
        }
        windowOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        World w = world = host.CreateWorld(log => audio = RaylibAudioBackend.Open(log));
        if (audio is RaylibAudioBackend) Game.GameSounds.PrepareInBackground();
        w.Input.Device = new RaylibInput();
        if (Options.Autoplay)
        {
            var pilot = new Autoplay.AutoplayPilot(w);
            w.Input.Device = pilot;
            autoplay = new Autoplay.AutoplayProgress(pilot, Options.AutoplayLevels, output);
        }
        renderer = new SceneRenderer();
        font = new UiFont(w.Log);
        w.UI.TextMeasure = new RaylibTextMeasure(font);
        painter = new UiPainter(font);
        w.Loop.Draw = DrawFrame;
        Loop(w);
        w.SavePreferences();
        if (Options.Stats) output.WriteLine(stats.Report());
        return screenshotFailed ? ExitCodes.Failed : ExitCodes.Ok;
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

    private void Loop(World w)
    {
        double last = clock.Elapsed.TotalSeconds;
        float frameSeconds = 1f / 60f;
        long frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            w.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
            w.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
            focus.Update(w.Focus);
            w.Loop.Step(frameSeconds);
            frames++;
            double now = clock.Elapsed.TotalSeconds;
            frameSeconds = (float)(now - last);
            last = now;
            stats.Add(frameSeconds);
            if (Options.Frames is { } limit && frames >= limit) break;
            pacer.Wait(Options.FramesPerSecond ?? (w.Time.TargetFrameRate > 0 ? w.Time.TargetFrameRate : 60));
            autoplay?.Update();
            if (autoplay is { Done: true }) break;
        }
        autoplay?.PrintSummary();
    }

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
        if (Options.Stats) Raylib.DrawFPS(8, 8);
        if (Options.ScreenshotPath is { } path && Options.Frames == w.Time.FrameCount)
        {
            // The 2D batch is only flushed by EndDrawing; flush it first so the picture holds the UI.
            Rlgl.DrawRenderBatchActive();
            SaveScreenshot(path);
        }
        double drawn = clock.Elapsed.TotalSeconds;
        Raylib.EndDrawing();
        stats.AddDrawing(drawn - start, clock.Elapsed.TotalSeconds - drawn);
        stats.MeshDrawCalls = renderer.MeshDrawCalls;
        stats.MeshInstances = renderer.MeshInstances;
        stats.MeshVertices = renderer.MeshVertices;
    }

    private void SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved) output.WriteLine($"screenshot: {full}");
        else
        {
            output.WriteLine($"error: the screenshot could not be written to '{full}'.");
            screenshotFailed = true;
        }
    }
}
