/*
 * Drives the game's menu in headless runs: its tabs, level carousel, records list and progress
 * reset. Most tests prepare a GameFolders, start a GameRun on it, open the menu with a key or a
 * click, wait until its slides have ended and then read the scene objects by path. Records,
 * replays and scene changes must be written into the folders before the run that is to read them
 * is created. Opening the menu during play pauses the game and sets the time scale to 0, so the
 * menu's own motion has to go on without scaled time.
 */
using System.Numerics;
using Engine.Input;
using Engine.Logging;
using Engine.Replays;
using Engine.Scene;
using Engine.Storage;
using Engine.UI;
using Vantrel;

namespace Game.Tests.Runs;

/// <summary>The game's menu driven through the pointer and the keys, headless.</summary>
[Collection(GameSingletons.Name)]
public class MenuTests
{
    private const string Pages = "Menu/Screen/Pages";

    private static GameMenu Menu(GameRun run) => run.World.FindComponent<GameMenu>()!;

    /// <summary>
    /// The levels page may be inactive when another tab shows, so inactive objects are searched
    /// too.
    /// </summary>
    private static LevelSelect Levels(GameRun run) => run.World.FindComponent<LevelSelect>(includeInactive: true)!;

    private static CentralSnapScrollView Carousel(GameRun run) => run.Object($"{Pages}/LevelsPage/Carousel").GetComponent<CentralSnapScrollView>()!;

    private static Vector2 CentreOf(GameRun run, string path) => run.Object(path).GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Clicks as a player does, with a pointer at the object's centre rather than a call on the
    /// button, so the press goes through the UI's own hit handling. Press and release each get a
    /// frame; both in one frame could hide the press from code that looks once a frame.
    /// </summary>
    private static void ClickAt(GameRun run, string path)
    {
        Vector2 at = CentreOf(run, path);
        run.Host.Input.PressPointer(at);
        run.Host.StepFrames(1);
        run.Host.Input.ReleasePointer();
        run.Host.StepFrames(1);
    }

    /// <summary>
    /// Waits at most 3 s for both the carousel and the tab slide to end. Tests call it before
    /// reading positions or sending input that a running slide would refuse.
    /// </summary>
    private static void Settle(GameRun run) =>
        Assert.True(run.Host.StepUntil(() => !Carousel(run).IsMoving && !run.World.FindComponent<Tabview>()!.AnimatonIsRunning, 3), "the menu never came to rest");

    [Fact]
    public void TheMenuButtonOpensTheLevelsAndPausesTheGameUntilMClosesIt()
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(3);
        using var run = new GameRun(folders).UntilPlaying();

        ClickAt(run, "HUD/MenuButton");

        Assert.True(Menu(run).IsOpen);
        Assert.Equal(GameMenu.LevelsTab, Menu(run).CurrentTab);
        Assert.Equal(StateGameController.State.Pause, run.Controller.CurrentState);
        Assert.Equal(0f, run.World.Time.TimeScale);
        // The press began on a button, so the UI must have claimed it.
        Assert.True(run.World.UI.PressStartedOverUi);
        run.Tap(Key.M);
        Assert.False(Menu(run).IsOpen);
        Assert.Equal(StateGameController.State.Playing, run.Controller.CurrentState);
        Assert.Equal(1f, run.World.Time.TimeScale);
    }

    /// <summary>
    /// The last value is the tab that stays current even when the menu is closed: Esc then M closes
    /// the menu on the settings tab. In the last case M opens the levels, the first Esc closes the
    /// menu and the second opens it on the settings.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.M }, true, GameMenu.LevelsTab)]
    [InlineData(new[] { Key.Escape }, true, GameMenu.SettingsTab)]
    [InlineData(new[] { Key.M, Key.M }, false, GameMenu.LevelsTab)]
    [InlineData(new[] { Key.Escape, Key.M }, false, GameMenu.SettingsTab)]
    [InlineData(new[] { Key.M, Key.Escape, Key.Escape }, true, GameMenu.SettingsTab)]
    public void MOpensTheLevelsEscTheSettingsAndEitherClosesAnOpenMenu(Key[] keys, bool open, int tab)
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(3);
        using var run = new GameRun(folders).UntilPlaying();

        foreach (Key key in keys) run.Tap(key);

        Assert.Equal(open, Menu(run).IsOpen);
        Assert.Equal(tab, Menu(run).CurrentTab);
        Assert.Equal(open, run.Controller.CurrentState == StateGameController.State.Pause);
    }

    [Fact]
    public void DraggingOneAndAHalfCardsSnapsToTheNextCardAndPlayStartsThatLevel()
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(4);
        using var run = new GameRun(folders).UntilPlaying();
        run.Tap(Key.M);
        CentralSnapScrollView carousel = Carousel(run);
        Assert.Equal(0, carousel.CurrentCentralIndex);
        Vector2 at = CentreOf(run, $"{Pages}/LevelsPage/Carousel");
        // The spacing is the distance from one card to the next, so drag lengths can be given in
        // cards.
        float card = carousel.spacing;

        // One and a half cards to the left, then the finger rests before letting go: no coast, just the snap.
        run.Host.Input.PressPointer(at);
        run.Host.StepFrames(1);
        for (int i = 1; i <= 5; i++)
        {
            // Five equal moves of 0.3 cards each end 1.5 cards to the left of the press.
            run.Host.Input.MovePointer(at - new Vector2(1.5f * card * i / 5f, 0f));
            run.Host.StepFrames(1);
        }
        run.Host.StepFrames(4);
        run.Host.Input.ReleasePointer();
        run.Host.StepFrames(1);
        Settle(run);

        Assert.Equal(1, carousel.CurrentCentralIndex);
        // Exact equality holds the snap to land on the card itself, one spacing from the start,
        // and not merely close to it.
        Assert.Equal(card, carousel.position);
        Assert.Equal(0f, Levels(run).Cards[1].Rect.anchoredPosition.X);
        Assert.Equal("Play level 2", run.Object($"{Pages}/LevelsPage/PlayButton/Label").GetComponent<Text>()!.text);
        ClickAt(run, $"{Pages}/LevelsPage/PlayButton");
        run.UntilPlaying();
        Assert.False(Menu(run).IsOpen);
        Assert.Same(run.Controller.LevelStorage!.LevelAssets[1], run.Controller.CurrentSession!.LevelAsset);
        Assert.Equal("Level 2", run.LevelText.text);
        Assert.Equal(1f, run.World.Time.TimeScale);
    }

    [Fact]
    public void ArrowKeysStepThroughTheCardsAroundTheEndAndEnterPlays()
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(4);
        using var run = new GameRun(folders).UntilPlaying();
        run.Tap(Key.M);

        run.Tap(Key.Right);
        Settle(run);
        Assert.Equal(1, Carousel(run).CurrentCentralIndex);
        // From card 1 the first Left goes back to card 0 and the second wraps round to card 3, the
        // last of four. Each slide is left to end before the next key.
        run.Tap(Key.Left);
        Settle(run);
        run.Tap(Key.Left);
        Settle(run);
        Assert.Equal(3, Carousel(run).CurrentCentralIndex);
        run.Tap(Key.Enter);
        run.UntilPlaying();

        Assert.Same(run.Controller.LevelStorage!.LevelAssets[3], run.Controller.CurrentSession!.LevelAsset);
    }

    [Fact]
    public void TabsSlideOnAClickAndAClickDuringASlideIsRefused()
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(2);
        using var run = new GameRun(folders).UntilPlaying();
        run.Tap(Key.M);
        Tabview pages = run.World.FindComponent<Tabview>()!;

        ClickAt(run, "Menu/Screen/Tabbar/Records");
        // The click has used two frames and the slide is still running, so the next click falls in
        // the middle of it.
        Assert.True(pages.AnimatonIsRunning);
        ClickAt(run, "Menu/Screen/Tabbar/Settings");
        Settle(run);

        // The menu and the tab view each keep a current tab; the refused click must change
        // neither.
        Assert.Equal(GameMenu.RecordsTab, Menu(run).CurrentTab);
        Assert.Equal(GameMenu.RecordsTab, pages.CurrentTab);
        Assert.Equal(0f, run.Object($"{Pages}/RecordsPage").GetComponent<RectTransform>()!.anchoredPosition.X);
        Assert.Equal(new Vector3(1.3f, 1.3f, 0f), run.Object("Menu/Screen/Tabbar/Records/Images").Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 1f, 0f), run.Object("Menu/Screen/Tabbar/Levels/Images").Transform.LocalScale);
        Assert.True(run.Object("Menu/Screen/Tabbar/Records/Images/On").ActiveSelf);
        Assert.False(run.Object("Menu/Screen/Tabbar/Levels/Images/On").ActiveSelf);
    }

    [Fact]
    public void ResetProgressAsksFirstThenStartsAgainAtTheFirstLevel()
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(3);
        using var run = new GameRun(folders).UntilPlaying();
        run.Controller.CurrentSession!.LevelController.EndLevel();
        // The end of the level gets two frames to be handled before the next level is asked for.
        run.Host.StepFrames(2);
        run.Controller.StartNextLevel();
        run.UntilPlaying();
        // Progress is the position of the last level won, counted from 0, so 0 means that level 1
        // is won.
        Assert.Equal(0, run.Controller.playerAchievedLevel.Value);
        run.Tap(Key.Escape);
        string card = $"{Pages}/SettingsPage/Card";

        ClickAt(run, $"{card}/ResetButton");
        Assert.True(run.Object($"{Pages}/SettingsPage/ResetConfirm").ActiveSelf);
        ClickAt(run, $"{Pages}/SettingsPage/ResetConfirm/Dialog/CancelButton");
        // Cancelling must leave both the progress and the open menu as they were.
        Assert.Equal(0, run.Controller.playerAchievedLevel.Value);
        Assert.True(Menu(run).IsOpen);
        ClickAt(run, $"{card}/ResetButton");
        ClickAt(run, $"{Pages}/SettingsPage/ResetConfirm/Dialog/ConfirmButton");
        run.UntilPlaying();

        // -1 stands for no level won; the level after it is position 0, the first.
        Assert.Equal(-1, run.Controller.playerAchievedLevel.Value);
        Assert.False(Menu(run).IsOpen);
        Assert.Same(run.Controller.LevelStorage!.LevelAssets[0], run.Controller.CurrentSession!.LevelAsset);
        Assert.Equal("Level 1", run.LevelText.text);
    }

    [Fact]
    public void EveryFinishedLevelIsAppendedToTheRecordsAndListedNewestFirstInTheNextRun()
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(3);
        // The first run is disposed at the end of this block, so the file is read, and the second
        // run started, only after it is gone.
        using (var run = new GameRun(folders).UntilPlaying())
        {
            // These 1.5 s of play are the time that the record and the card show later as 0:01.5.
            run.Host.StepSeconds(1.5);
            run.Controller.CurrentSession!.LevelController.EndLevel();
            run.Host.StepFrames(2);
            run.Controller.StartNextLevel();
            run.UntilPlaying();
            run.Host.StepSeconds(0.5);
            run.Controller.CurrentSession!.LevelController.EndLevel();
            run.Host.StepFrames(2);
        }
        string[] lines = File.ReadAllLines(Path.Join(folders.Data, RecordsFile.FileName));
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"level\":1,\"result\":\"victory\"", lines[0]);
        Assert.Contains("\"note\":\"First win of this level\"", lines[0]);

        using var again = new GameRun(folders).UntilPlaying();
        again.Tap(Key.M);
        ClickAt(again, "Menu/Screen/Tabbar/Records");
        Settle(again);
        again.Host.StepFrames(2);

        RecycleListView list = again.Object($"{Pages}/RecordsPage/List").GetComponent<RecycleListView>()!;
        Assert.Equal(2, list.ItemCount);
        // The file is in order of play, the list in reverse: level 2 was finished last and comes
        // first.
        Assert.Equal(2, ((RecordView)list.Items[0].data).Record.Level);
        List<SceneObject> rows = list.GetAllView();
        // Only the name up to the first space is compared. Both rows carry a note, as each is the
        // first win of its level, so both use the row made for notes.
        Assert.Equal(["NotedRecordRow", "NotedRecordRow"], rows.Select(r => r.Name.Split(' ')[0]));
        Assert.Equal("Level 2", rows[0].Transform.Find("Level")!.SceneObject.GetComponent<Text>()!.text);
        Assert.Equal("VICTORY", rows[0].Transform.Find("Result")!.SceneObject.GetComponent<Text>()!.text);
        Assert.Equal("0:01.5", rows[1].Transform.Find("Time")!.SceneObject.GetComponent<Text>()!.text);
        Assert.Equal("Won in 0:01.5", Levels(again).Cards[0].result!.text);
    }

    /// <summary>
    /// Watch is offered only where playing would succeed: a best run kept with this content, not one kept
    /// before the content changed, nor a file that is no replay.
    /// </summary>
    [Fact]
    public void OnlyABestRunKeptWithThisContentOffersWatch()
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(3);
        // The records are written before any run exists, so the data folder has to be created
        // here.
        Directory.CreateDirectory(folders.Data);
        File.WriteAllLines(Path.Join(folders.Data, RecordsFile.FileName), Enumerable.Range(1, 3).Select(level =>
            $$"""{"level":{{level}},"result":"victory","seconds":30,"health":90,"date":"2026-12-23T20:00:00Z"}"""));
        Dictionary<string, string> content = ContentFingerprint.Of(new ContentFolder(folders.Content));
        KeepBestRun(folders, 1, content);
        // One changed entry is enough to make the replay count as kept with other content. The key
        // is picked in ordinal order so that each test run changes the same one.
        KeepBestRun(folders, 2, new Dictionary<string, string>(content) { [content.Keys.Order(StringComparer.Ordinal).First()] = "0000000000000000" });
        File.WriteAllText(Path.Join(folders.Data, "best-level-3.replay"), "not a replay");
        using var run = new GameRun(folders).UntilPlaying();

        run.Tap(Key.M);
        ClickAt(run, "Menu/Screen/Tabbar/Records");
        Settle(run);

        List<SceneObject> rows = run.Object($"{Pages}/RecordsPage/List").GetComponent<RecycleListView>()!.GetAllView();
        // The three records bear the same date, so their order comes from their place in the file,
        // the last line first.
        Assert.Equal([("Level 3", false), ("Level 2", false), ("Level 1", true)],
            rows.Select(r => (r.Transform.Find("Level")!.SceneObject.GetComponent<Text>()!.text, r.GetComponent<RecordRow>()!.watch!.ActiveSelf)));
    }

    /// <summary>
    /// Writes a replay that has a header and an ending but no recorded play, which is enough for
    /// the Watch button to be offered. The writer is declared after the file and so is disposed
    /// before it.
    /// </summary>
    private static void KeepBestRun(GameFolders folders, int level, Dictionary<string, string> content)
    {
        using var file = File.Create(Path.Join(folders.Data, $"best-level-{level}.replay"));
        using var writer = new ReplayWriter(file, new ReplayHeader { Content = content });
        writer.Finish();
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum RecordsDamage { DamagedLines, Huge, Unwritable }

    [Theory]
    [InlineData(RecordsDamage.DamagedLines, "damaged line")]
    [InlineData(RecordsDamage.Huge, "only its newest results")]
    [InlineData(RecordsDamage.Unwritable, "could not be written")]
    public void ABadRecordsFileCostsOneWarningAndTheMenuShowsWhatCouldBeRead(RecordsDamage damage, string warning)
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(2);
        Directory.CreateDirectory(folders.Data);
        string path = Path.Join(folders.Data, RecordsFile.FileName);
        string line = """{"level":1,"result":"victory","seconds":30,"health":90,"date":"2026-12-23T20:00:00Z"}""";
        // The number of whole records the menu should recover. In the damaged file two of the
        // lines are whole. The huge file holds more than MaxReadBytes, so its count is judged by
        // size further down. For the unwritable case a folder stands where the file should be,
        // which leaves nothing to read.
        int readable = damage switch
        {
            RecordsDamage.DamagedLines => Write(path, $"{line}\n{{broken\n{line}\n\u0000\u0001\n"),
            RecordsDamage.Huge => Write(path, string.Concat(Enumerable.Repeat(line + "\n", (int)(RecordsFile.MaxReadBytes / line.Length) + 100))),
            _ => MakeFolder(path),
        };
        using var run = new GameRun(folders).UntilPlaying();
        run.Controller.CurrentSession!.LevelController.EndLevel();
        run.Host.StepFrames(2);

        run.Tap(Key.M);
        ClickAt(run, "Menu/Screen/Tabbar/Records");
        Settle(run);

        RecycleListView list = run.Object($"{Pages}/RecordsPage/List").GetComponent<RecycleListView>()!;
        // Each record takes its length plus one byte for the line break, and ten lines either way
        // allow for a record cut at the limit and the new one. In the other cases the level just
        // finished adds one: 2 + 1 for the damaged file, and 0 + 1 for the folder, where the
        // result is listed though it could not be written.
        if (damage == RecordsDamage.Huge) Assert.InRange(list.ItemCount, (int)(RecordsFile.MaxReadBytes / (line.Length + 1)) - 10, (int)(RecordsFile.MaxReadBytes / (line.Length + 1)) + 10);
        else Assert.Equal(readable + 1, list.ItemCount);
        // Exactly one warning may contain the expected text; warnings about other things are not
        // counted.
        Assert.Single(run.Host.Log.OfLevel(LogLevel.Warning), w => w.Message.Contains(warning));
        Assert.Empty(run.Host.Errors);
        // A menu opened after the level has ended leaves the state at GameEnded and does not turn
        // it into Pause.
        Assert.Equal(StateGameController.State.GameEnded, run.Controller.CurrentState);
    }

    /// <summary>
    /// Returns how many lines look like whole records, starting and ending with a brace: "{broken"
    /// fails at its end, and the control characters and the empty last piece fail at the start.
    /// </summary>
    private static int Write(string path, string text)
    {
        File.WriteAllText(path, text);
        return text.Split('\n').Count(l => l.StartsWith('{') && l.EndsWith('}'));
    }

    /// <summary>
    /// A folder at the file's path makes both reading and appending fail.
    /// </summary>
    private static int MakeFolder(string path)
    {
        Directory.CreateDirectory(path);
        return 0;
    }

    [Fact]
    public void NoLevelsToShowMakeAnEmptyCarouselAndPlayDoesNothing()
    {
        // Scene data refuses an empty level list; a game controller without one has no levels either.
        using var folders = new GameFolders();
        string scene = Path.Join(folders.Content, "scenes/game.json");
        string text = File.ReadAllText(scene);
        // Replace does nothing when the text is not found, so the test first makes sure that there
        // is something to replace.
        Assert.Contains("\"levelStorage\": \"assets/levels.json\"", text);
        File.WriteAllText(scene, text.Replace("\"levelStorage\": \"assets/levels.json\"", "\"levelStorage\": null", StringComparison.Ordinal));
        using var run = new GameRun(folders);
        // No level can start, so the run is stepped a fixed two frames and not until playing.
        run.Host.StepFrames(2);
        // Starting without levels may log errors of its own; the count taken here lets the end of
        // the test ask only that the menu adds none.
        int errors = run.Host.Errors.Count();

        run.Tap(Key.M);
        ClickAt(run, $"{Pages}/LevelsPage/PlayButton");
        run.Tap(Key.Right);
        run.Tap(Key.Enter);
        run.Host.StepFrames(10);

        Assert.True(Menu(run).IsOpen);
        Assert.Empty(Carousel(run).ViewList);
        Assert.True(run.Object($"{Pages}/LevelsPage/EmptyNote").ActiveSelf);
        Assert.Equal(errors, run.Host.Errors.Count());
    }
}
