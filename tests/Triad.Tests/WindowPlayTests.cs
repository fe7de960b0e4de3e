/*
 * Plays the game in a real window from scripts written as iterators. Each test hands a local
 * Script to the ScriptedWindow, which runs it beside the game; the numbers it yields are waits,
 * and its key presses go through XTestKeys to the X server. A script cannot return a value, so it
 * stores what it measures in captured locals, and the asserts read those, the report or the saved
 * files after the run has returned. Runs within one test share the window's folder, so a later run
 * starts from the preferences an earlier one saved.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Logging;
using Engine.Scene;
using Raylib_cs;
using Triad.Desktop;
using Triad.Desktop.Platform;
using Triad.Tests.GameRuns;
using Vantrel;
using static Triad.Tests.ScriptedWindow;

namespace Triad.Tests;

/// <summary>
/// Desktop play in the real window with real X key events (XTest): walking with the keys, fullscreen and
/// back, quitting with Ctrl+Q, and the window's size kept or not.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WindowPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a case has a folder of its own, while
    /// several runs inside one test share it.
    /// </summary>
    private readonly ScriptedWindow window = new();

    public void Dispose() => window.Dispose();

    /// <summary>
    /// The controller is looked up again at each check, and a world that has none at that moment
    /// throws instead of waiting on.
    /// </summary>
    private static IEnumerable<int> UntilPlaying(World world) =>
        Until(() => world.FindComponent<StateGameController>()!.CurrentState == StateGameController.State.Playing, 600);

    /// <summary>
    /// Call this after the run has ended, when the report is on disk. The three numbers of
    /// heroPosition are x, y and z, and they are copied into the vector before the document is
    /// disposed.
    /// </summary>
    private static Vector3 ReportedEnd(string report)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement p = json.RootElement.GetProperty("heroPosition");
        return new Vector3(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle());
    }

    /// <summary>
    /// x and z are the expected direction on the ground as a unit vector, so W with D gives 0.7071
    /// on both axes, one over the square root of two. The row without keys is the control: it shows
    /// that the movement in the other rows comes from the keys.
    /// </summary>
    [WindowTheory]
    [InlineData(new ulong[0], 0f, 0f)]
    [InlineData(new[] { XTestKeys.W }, 0f, 1f)]
    [InlineData(new[] { XTestKeys.Up }, 0f, 1f)]
    [InlineData(new[] { XTestKeys.W, XTestKeys.D }, 0.7071f, 0.7071f)]
    public void HoldingWalkKeysForTwoSecondsWalksTheHeroAsTheReportShows(ulong[] keys, float x, float z)
    {
        Vector3 start = default;
        string report = Path.Join(window.Folder, "report.json");

        IEnumerable<int> Script(World world)
        {
            using var keyboard = new XTestKeys();
            foreach (int wait in UntilPlaying(world)) yield return wait;
            yield return 30;
            // Read just before the keys go down, so that movement while the level settles is not
            // counted. The other end of the walk comes from the report.
            start = Player.In(world)!.Transform.Position;
            foreach (ulong key in keys) keyboard.Press(key);
            // Two seconds of game time, however long the frames take here.
            double from = world.Time.ScaledTime;
            foreach (int wait in Until(() => world.Time.ScaledTime - from >= 2.0, 1200)) yield return wait;
            // The pressed state lives in the X server and not in the window, so a key left down
            // here could still be down for the next window test.
            foreach (ulong key in keys) keyboard.Release(key);
            yield return 10;
            world.Display.RequestQuit();
        }

        window.RunToTheEnd(new HostOptions { ReportPath = report, Frames = 3000 }, Script);

        Vector3 moved = ReportedEnd(report) - start;
        // Height is left out, so ground that rises or falls under the hero changes neither the
        // distance nor the direction.
        var flat = new Vector2(moved.X, moved.Z);
        // This case must end here: a vector of zero length has no direction, and Normalize would
        // turn it into NaN.
        if (x == 0f && z == 0f)
        {
            Assert.True(flat.Length() < 0.1f, $"the hero moved {moved} with no key held");
            return;
        }
        Assert.True(flat.Length() >= 3f, $"the hero moved only {moved}");
        Vector2 direction = Vector2.Normalize(flat);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.98
        // allows about 11 degrees. Walking straight ahead when W and D are held would give 0.7071
        // and fail.
        Assert.True(Vector2.Dot(direction, new Vector2(x, z)) > 0.98f, $"the hero went {direction}, not {x}, {z}");
    }

    /// <summary>Presses F11 and waits for the window to take its new size.</summary>
    private static IEnumerable<int> PressF11(XTestKeys keyboard)
    {
        // Taken before the key goes down, because the wait below looks for a width that differs
        // from this one.
        int width = Raylib.GetScreenWidth();
        keyboard.Press(XTestKeys.F11);
        // The key stays down over a few waits so that the game gets to see it pressed before it is
        // released.
        yield return 3;
        keyboard.Release(XTestKeys.F11);
        foreach (int wait in Until(() => Raylib.GetScreenWidth() != width, 120)) yield return wait;
        yield return 5;
    }

    [WindowFact]
    public void F11MakesTheWindowTheScreensSizeAndASecondRestoresItsSize()
    {
        (int, int) before = default, full = default, after = default, monitor = default;

        IEnumerable<int> Script(World world)
        {
            using var keyboard = new XTestKeys();
            yield return 20;
            before = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Measured while still in the window, so the expected size does not depend on what F11
            // does.
            monitor = (Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()), Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()));
            foreach (int wait in PressF11(keyboard)) yield return wait;
            full = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            foreach (int wait in PressF11(keyboard)) yield return wait;
            after = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            world.Display.RequestQuit();
        }

        // The starting width has to differ from the screen's, because PressF11 notices a switch
        // only by a changed width.
        window.RunToTheEnd(new HostOptions { Frames = 2000, WindowSizeGiven = true, Width = 1024, Height = 600 }, Script);
        Assert.Equal((1024, 600), before);
        Assert.Equal(monitor, full);
        Assert.Equal(before, after);
    }

    [WindowFact]
    public void CtrlQEndsTheRunWithExitZeroAndTheProgressSaved()
    {
        IEnumerable<int> Script(World world)
        {
            using var keyboard = new XTestKeys();
            foreach (int wait in UntilPlaying(world)) yield return wait;
            // A value to look for in the saved preferences; the test reads it back from the file
            // once the run is over.
            world.FindComponent<StateGameController>()!.playerAchievedLevel.Value = 2;
            // Control goes down before Q and comes up after it, so Q is never seen without
            // Control.
            keyboard.Press(XTestKeys.ControlLeft);
            yield return 3;
            keyboard.Press(XTestKeys.Q);
            yield return 3;
            keyboard.Release(XTestKeys.Q);
            keyboard.Release(XTestKeys.ControlLeft);
            // The run ends here; a script that goes on would mean the quit was not heard.
            yield return 600;
        }

        string report = Path.Join(window.Folder, "report.json");
        (ScriptedGame game, _) = window.Run(new HostOptions { ReportPath = report }, Script);
        // The script must be cut off during its last wait. A finished script would mean that the
        // run went on after Ctrl+Q.
        Assert.False(game.Finished);
        Assert.Contains("\"quit\"", File.ReadAllText(report));
        var prefs = new Engine.Storage.PreferenceStore(Path.Join(window.Folder, "preferences.json"), new Log());
        // The default of -1 keeps a missing entry from passing as a saved level.
        Assert.Equal(2, prefs.GetInt("PLAYER_ACHIEVED_LEVEL", -1));
    }

    [WindowFact]
    public void ARunThatEndsBeforeTheScreenshotsFrameWritesThePictureItEndedOn()
    {
        IEnumerable<int> Script(World world)
        {
            foreach (int wait in UntilPlaying(world)) yield return wait;
            yield return 5;
            world.Display.RequestQuit();
        }

        string shot = Path.Join(window.Folder, "end.png");
        // The frame limit lies far beyond the point where the script quits, so the picture can
        // only come from the early end of the run.
        string output = window.RunToTheEnd(new HostOptions { Frames = 100_000, ScreenshotPath = shot }, Script);

        Assert.Matches(@"screenshot: .*end\.png \(the run ended at frame \d+, before frame 100000\)", output);
        Image image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void ASizeFromTheFlagIsNotKeptButOneThePlayerMadeIsAndOneTooLargeFallsBack()
    {
        (int, int) Run(HostOptions options, Action? player = null)
        {
            (int, int) size = default;
            IEnumerable<int> Script(World world)
            {
                yield return 10;
                size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                // Without an action the script stops here, and the limit of 60 frames bounds the
                // run in either case.
                if (player is null) yield break;
                player();
                yield return 20;
            }
            window.Run(options with { Frames = 60 }, Script);
            return size;
        }

        Assert.Equal((1024, 600), Run(new HostOptions { WindowSizeGiven = true, Width = 1024, Height = 600 }));
        Assert.Equal((1280, 720), Run(new HostOptions()));
        // The result is dropped because it is the size from before the resize; the run on the next
        // line shows whether 900 by 500 was kept.
        Run(new HostOptions(), () => Raylib.SetWindowSize(900, 500));
        Assert.Equal((900, 500), Run(new HostOptions()));

        var prefs = new Engine.Storage.PreferenceStore(Path.Join(window.Folder, "preferences.json"), new Log());
        // Only the width and the x position are overwritten, yet the run below must open at 1280
        // by 720: one impossible width discards the kept height of 500 too.
        prefs.SetInt(WindowModes.WidthKey, 9000);
        prefs.SetInt(WindowModes.XKey, -5000);
        prefs.Save();
        Assert.Equal((1280, 720), Run(new HostOptions()));
    }
}
