/*
 * Lays out the HUD at several window sizes and UI scales and compares the screen rectangles of its
 * panels. The tests set the size or scale on a running game, step frames so that the layout
 * follows, and read the rectangles by object path. One shared check then requires each panel to
 * lie inside the window and no two to overlap. A new panel is covered only once its path is added
 * to one of the path lists.
 */
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.Runs;

/// <summary>The HUD and the end screen laid out at the window sizes and UI scales a player may choose: no two panels meet.</summary>
[Collection(GameSingletons.Name)]
public class HudLayoutTests
{
    private const string Hud = "HUD/BattleHud";

    // Always on the screen, over the fight and over the end screen alike.
    private static readonly string[] TopRow = ["HUD/SettingsButton", "HUD/MenuButton", "HUD/LevelText", "HUD/RestartButton"];

    // The fight's panels; the boss's bar and entrance count as shown, for they come together.
    private static readonly string[] Fight = [$"{Hud}/HeroPanel", $"{Hud}/ElementTriangle", $"{Hud}/Hint", $"{Hud}/BossBar", $"{Hud}/BossEntrance"];

    /// <summary>
    /// Gives one row for each pair of window size and UI scale, so a scale added to
    /// Display.UiScales is tested at all three sizes.
    /// </summary>
    public static TheoryData<int, int, float> Layouts()
    {
        var rows = new TheoryData<int, int, float>();
        foreach ((int width, int height) in new[] { (800, 600), (1280, 720), (1920, 1080) })
            foreach (float scale in Display.UiScales)
                rows.Add(width, height, scale);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void NoTwoPanelsOfTheFightOrOfTheEndScreenMeet(int width, int height, float uiScale)
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders);
        run.World.Screen.Width = width;
        run.World.Screen.Height = height;
        run.World.Display.UiScale = uiScale;
        run.UntilPlaying();
        run.Host.StepFrames(2);
        AssertApart(run, [.. TopRow, .. Fight], width, height);

        global::Level.Instance.GameOver();
        run.Host.StepSeconds(1.5);
        // The fight's panels have faded out with the HUD, so the second check leaves them out and
        // sets the card against the top row alone.
        Assert.Equal(0f, run.Object(Hud).GetComponent<CanvasGroup>()!.Alpha);
        AssertApart(run, [.. TopRow, "HUD/GameOver/Screen/Card"], width, height);
    }

    [Fact]
    public void TheHintStandsBesideTheHerosPanelWhereThereIsRoomAndAboveItWhereThereIsNot()
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        run.Host.StepFrames(2);
        UiRect wide = Rect(run, $"{Hud}/Hint"), panel = Rect(run, $"{Hud}/HeroPanel");
        // Beside means that the two overlap in height while the hint starts at or past the panel's
        // right edge.
        Assert.True(wide.Y < panel.Y + panel.Height && wide.X >= panel.X + panel.Width);

        run.World.Display.UiScale = 2f;
        run.Host.StepFrames(2);
        UiRect narrow = Rect(run, $"{Hud}/Hint");
        // The panel changes with the scale too, so its rectangle has to be read again before
        // comparing.
        panel = Rect(run, $"{Hud}/HeroPanel");
        Assert.True(narrow.Y >= panel.Y + panel.Height, $"{narrow} over {panel}");
    }

    private static void AssertApart(GameRun run, string[] paths, int width, int height)
    {
        UiRect[] rects = [.. paths.Select(p => Rect(run, p))];
        for (int i = 0; i < rects.Length; i++)
        {
            UiRect a = rects[i];
            Assert.True(a.X >= 0f && a.Y >= 0f && a.X + a.Width <= width + 0.01f && a.Y + a.Height <= height + 0.01f, $"{paths[i]} {a} leaves the {width}x{height} screen");
            // Starting at i + 1 takes each pair once: nine panels give 36 pairs.
            for (int j = i + 1; j < rects.Length; j++)
            {
                UiRect b = rects[j];
                // The comparisons are strict, so panels that only touch do not meet: one from 0 to
                // 100 and one starting at 100 fail 100 < 100.
                bool meet = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(meet, $"{paths[i]} {a} meets {paths[j]} {b} at {width}x{height}, UI scale {run.World.Display.UiScale}");
            }
        }
    }

    private static UiRect Rect(GameRun run, string path) => run.Object(path).GetComponent<RectTransform>()!.ScreenRect;
}
