using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Raylib_cs;
using Triad.Desktop;
using Triad.Tests.GameRuns;
using Vantrel;
using static Triad.Tests.ScriptedWindow;

namespace Triad.Tests;

/// <summary>
/// The menu in the real window, driven by the X server's own mouse (XTest): click, drag, play, scroll,
/// and the picture read back to see that what scrolls stays inside its frame.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MenuWindowTests : IDisposable
{
    private readonly ScriptedWindow window = new();

    public void Dispose() => window.Dispose();

    private static Vector2 Centre(World world, string path) => GameRun.Object(world, path).GetComponent<RectTransform>()!.ScreenRect.Center;

    private static StateGameController Controller(World world) => world.FindComponent<StateGameController>()!;

    private static GameMenu Menu(World world) => world.FindComponent<GameMenu>()!;

    private static IEnumerable<int> Click(XTestPointer pointer, Vector2 at)
    {
        pointer.MoveTo(at);
        // The pauses let the game run frames between move, press and release, so that it can see
        // them as separate events.
        yield return 3;
        pointer.Press();
        yield return 3;
        pointer.Release();
        yield return 3;
    }

    /// <summary>Presses, moves by <paramref name="by"/> in ten steps, rests, lets go.</summary>
    private static IEnumerable<int> Drag(XTestPointer pointer, Vector2 from, Vector2 by)
    {
        pointer.MoveTo(from);
        yield return 3;
        pointer.Press();
        yield return 3;
        for (int i = 1; i <= 10; i++)
        {
            // Each step is computed from the start, so rounding does not add up: a drag of 230
            // pixels moves in steps of 23 and ends on exactly 230.
            pointer.MoveTo(from + by * i / 10f);
            yield return 2;
        }
        // Holding still before the release keeps the last movement from being part of letting go.
        yield return 10;
        pointer.Release();
        yield return 3;
    }

    private static IEnumerable<int> OpenMenuWithAClick(World world, XTestPointer pointer)
    {
        // The menu button is clicked only after play has begun, with 20 more frames for the screen
        // to settle.
        foreach (int wait in Until(() => Controller(world).CurrentState == StateGameController.State.Playing, 300)) yield return wait;
        yield return 20;
        foreach (int wait in Click(pointer, Centre(world, "HUD/MenuButton"))) yield return wait;
        foreach (int wait in Until(() => Menu(world).IsOpen, 60)) yield return wait;
    }

    /// <summary>Opens the menu and its records tab, and waits for the pages to stop sliding.</summary>
    private static IEnumerable<int> OpenRecordsWithClicks(World world, XTestPointer pointer)
    {
        foreach (int wait in OpenMenuWithAClick(world, pointer)) yield return wait;
        foreach (int wait in Click(pointer, Centre(world, "Menu/Screen/Tabbar/Records"))) yield return wait;
        Tabview view = world.FindComponent<Tabview>()!;
        foreach (int wait in Until(() => !view.AnimatonIsRunning, 120)) yield return wait;
    }

    [WindowFact]
    public void AClickOpensTheMenuADragOfOneAndAHalfCardsSnapsToTheNextAndPlayStartsIt()
    {
        bool opened = false;
        int central = -1, played = -1;
        float snapped = float.NaN, spacing = 0f;

        IEnumerable<int> Script(World world)
        {
            using var pointer = new XTestPointer();
            foreach (int wait in OpenMenuWithAClick(world, pointer)) yield return wait;
            opened = Menu(world).IsOpen;
            CentralSnapScrollView carousel = GameRun.Object(world, "Menu/Screen/Pages/LevelsPage/Carousel").GetComponent<CentralSnapScrollView>()!;
            Canvas canvas = GameRun.Object(world, "Menu").GetComponent<Canvas>()!;
            spacing = carousel.spacing;
            float card = carousel.spacing * canvas.ScaleFactor;
            foreach (int wait in Drag(pointer, Centre(world, "Menu/Screen/Pages/LevelsPage/Carousel"), new Vector2(-1.5f * card, 0f))) yield return wait;
            foreach (int wait in Until(() => !carousel.IsMoving, 120)) yield return wait;
            central = carousel.CurrentCentralIndex;
            snapped = carousel.position;
            foreach (int wait in Click(pointer, Centre(world, "Menu/Screen/Pages/LevelsPage/PlayButton"))) yield return wait;
            StateGameController controller = Controller(world);
            foreach (int wait in Until(() => controller.CurrentState == StateGameController.State.Playing && !Menu(world).IsOpen, 120)) yield return wait;
            played = controller.LevelStorage!.GetLevelIndex(controller.CurrentSession!.LevelAsset);
        }

        window.RunToTheEnd(new HostOptions { Frames = 240, FramesPerSecond = 240 }, Script);
        Assert.True(opened, "the menu did not open");
        Assert.Equal(1, central);
        Assert.Equal(spacing, snapped);
        Assert.Equal(1, played);
    }

    [WindowFact]
    public void TheRecordsListScrollsByADragAndNothingScrolledPaintsOutsideItsFrame()
    {
        Directory.CreateDirectory(window.Folder);
        File.WriteAllLines(Path.Join(window.Folder, RecordsFile.FileName), Enumerable.Range(0, 60).Select(i =>
            $$"""{"level":{{i % 6 + 1}},"result":"{{(i % 3 == 0 ? "game over" : "victory")}}","seconds":{{30 + i}},"health":{{i % 100}},"date":"2026-12-20T18:00:00Z"{{(i % 4 == 0 ? ",\"note\":\"New best time\"" : "")}}}"""));
        string shot = Path.Join(window.Folder, "records.png");
        float scrolled = 0f;
        UiRect list = default, pages = default;

        IEnumerable<int> Script(World world)
        {
            using var pointer = new XTestPointer();
            foreach (int wait in OpenRecordsWithClicks(world, pointer)) yield return wait;
            RecycleListView records = GameRun.Object(world, "Menu/Screen/Pages/RecordsPage/List").GetComponent<RecycleListView>()!;
            foreach (int wait in Drag(pointer, Centre(world, "Menu/Screen/Pages/RecordsPage/List"), new Vector2(0f, 230f))) yield return wait;
            yield return 30;
            scrolled = records.Position;
            list = records.GetComponent<RectTransform>()!.ScreenRect;
            pages = GameRun.Object(world, "Menu/Screen/Pages").GetComponent<RectTransform>()!.ScreenRect;
        }

        window.RunToTheEnd(new HostOptions { Frames = 260, ScreenshotPath = shot, FramesPerSecond = 240 }, Script);
        Assert.True(scrolled > 150f, $"the list moved {scrolled}");
        Raylib_cs.Image image = Raylib.LoadImage(shot);
        try
        {
            int height = image.Height;
            // Rows are light text on dark cards: count bright pixels in a band, rows of the picture from the top.
            int Bright(float left, float right, float bottomUp, float topUp)
            {
                int count = 0;
                for (int y = height - (int)topUp; y < height - (int)bottomUp; y++)
                    for (int x = (int)left; x < (int)right; x++)
                    {
                        Raylib_cs.Color c = Raylib.GetImageColor(image, x, y);
                        if (c.R > 190 && c.G > 190 && c.B > 190) count++;
                    }
                return count;
            }
            Assert.True(Bright(list.X + 10, list.X + list.Width - 10, list.Y + 10, list.Y + list.Height - 10) > 2000, "the list shows its rows");
            // Between the list's lower edge and the tab bar, rows that scrolled out must not show.
            Assert.Equal(0, Bright(list.X, list.X + list.Width, list.Y - 26, list.Y - 2));
            Assert.Equal(0, Bright(list.X, list.X + list.Width, list.Y + list.Height + 2, list.Y + list.Height + 6));
            // The level cards beside the records page are clipped away by the pages' frame and their own page.
            Assert.Equal(0, Bright(0f, pages.X - 2, pages.Y + 40, pages.Y + pages.Height - 40));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
    /// <summary>
    /// A level won is kept as its best run; the records list shows Watch on that row, and a click plays the
    /// run in the window under the Replay banner (the picture is taken while watching).
    /// </summary>
    [WindowFact]
    public void The_best_time_row_has_a_Watch_button_that_plays_the_kept_run()
    {
        Assert.Equal(ExitCodes.Ok, Program.Run(["--autoplay", "--headless", "--levels", "1", "--data-dir", window.Folder], TextWriter.Null, TextWriter.Null));
        string best = Path.Join(window.Folder, "best-level-1.replay");
        Assert.True(File.Exists(best), "the won level was not kept as its best run");
        string shot = Path.Join(window.Folder, "watching.png");

        IEnumerable<int> Script(World world)
        {
            using var pointer = new XTestPointer();
            foreach (int wait in OpenRecordsWithClicks(world, pointer)) yield return wait;
            RecordRow row = world.FindComponents<RecordRow>().Single(r => r.watch is { ActiveInHierarchy: true });
            // The click is this world's last frame: the window turns to the replay at once.
            foreach (int wait in Click(pointer, row.watch!.GetComponent<RectTransform>()!.ScreenRect.Center)) yield return wait;
        }

        (_, string output) = window.Run(new HostOptions { Frames = 500, ScreenshotPath = shot, FramesPerSecond = 240 }, Script);
        Assert.Contains("screenshot:", output);
        Raylib_cs.Image image = Raylib.LoadImage(shot);
        try
        {
            // The banner's dark box over the top middle of the picture, a sixth of the way down.
            Raylib_cs.Color banner = Raylib.GetImageColor(image, image.Width / 2, (int)(image.Height * 0.16f) + 4);
            Assert.True(banner.R < 60 && banner.G < 60 && banner.B < 70, $"no Replay banner: {banner.R},{banner.G},{banner.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
