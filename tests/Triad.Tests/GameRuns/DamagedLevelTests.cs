/*
 * Checks what a fault in one content file does to the game, depending on whether the level it
 * opens on needs that file. Each test makes its own GameFolders, breaks one piece of text through
 * DamageOnce, and only then starts the game on those folders. Run gives the exit code and error
 * text of a whole headless run, while GameRun keeps the world and host at hand, so a test can ask
 * for the broken level later and read the host's errors. The validator's fault line is the common
 * measure: the same text is expected from a refused start, a refused level and a menu card.
 */
using Engine.Input;
using Engine.SceneData;
using Triad.Desktop;
using Vantrel;
using static Triad.Tests.ProgramRun;

namespace Triad.Tests.GameRuns;

/// <summary>
/// Levels are built when first needed: a fault in a level the game does not open on lets the game start,
/// and shows, naming file and place, when that level is asked for; the validator still finds it.
/// </summary>
[Collection(GameCollection.Name)]
public class DamagedLevelTests
{
    /// <summary>
    /// The numbers in the place are zero-based positions in level2.json, so children/4 is the fifth
    /// child of the root. Reordering the objects or overrides there changes this text.
    /// </summary>
    private const string LevelTwoFault = "levels/level2.json at /root/children/4/children/0/overrides/0/fields/playerTargt: unknown field 'playerTargt' on EnemyController (nearest known name: 'playerTarget')";

    /// <summary>
    /// Each row holds the level's number counted from 1, the file to break, the text to find, its
    /// replacement and the expected fault. The second row stays valid JSON and names a real file;
    /// its fault is that the hero's prefab has no LevelController.
    /// </summary>
    public static TheoryData<int, string, string, string, string> Damage => new()
    {
        { 2, "levels/level2.json", "\"playerTarget\"", "\"playerTargt\"", LevelTwoFault },
        { 5, "assets/levels/level5.json", "\"levels/level5.json\"", "\"characters/hero.json\"", "assets/levels/level5.json at /fields/levelPrefab: 'Hero' carries no LevelController" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedLevelLetsTheGameStartAndFailsOnlyWhenAskedForWhileTheLevelInPlayStays(int level, string path, string find, string replace, string fault)
    {
        using var folders = new GameFolders();
        DamageOnce(folders, path, find, replace);

        Assert.Contains(fault, TriadGame.Validate(folders.Content));
        var (code, _, error) = Run("--headless", "--frames", "10", "--data-dir", folders.Data, "--content-dir", folders.Content);
        // The empty error text matters as much as the exit code: a fault in a level nobody asked
        // for must not even show as a warning.
        Assert.Equal((ExitCodes.Ok, ""), (code, error.Trim()));

        using var run = new GameRun(folders).UntilPlaying();
        Assert.Empty(run.Host.Errors);
        LevelStorage storage = run.Controller.LevelStorage!;
        LevelController inPlay = run.Controller.CurrentSession!.LevelController;
        // Asking twice shows that a refusal is neither remembered as a success nor silenced: the
        // error list holds one copy of the message after the first ask and two after the second.
        for (int ask = 1; ask <= 2; ask++)
        {
            // Level numbers start at 1 and the list at 0, so level 5 is LevelAssets[4].
            run.Controller.StartLevel(storage.LevelAssets[level - 1]);
            run.Host.StepFrames(3);

            Assert.Equal(Enumerable.Repeat($"assets/levels/level{level}.json cannot be played: {fault}", ask), run.Host.Errors.Select(e => e.Message));
            Assert.Same(storage.LevelAssets[0], run.Controller.CurrentSession!.LevelAsset);
            // Same compares references, so a level 1 torn down and built again would fail here
            // even if it looked alike.
            Assert.Same(inPlay, run.Controller.CurrentSession.LevelController);
            Assert.False(inPlay.SceneObject.IsDestroyed);
            Assert.Equal(StateGameController.State.Playing, run.Controller.CurrentState);
            Assert.Equal("Level 1", run.LevelText.text);
        }
    }

    [Fact]
    public void TheLevelTheGameOpensOnIsBuiltAtTheStartSoAFaultInItStopsTheStartWithTheValidatorsLine()
    {
        using var folders = new GameFolders();
        DamageOnce(folders, "levels/level2.json", "\"playerTarget\"", "\"playerTargt\"");
        // The stored value is a zero-based index: with level 1 (index 0) won, the game opens on
        // level 2, the damaged one.
        folders.StoreLastWon(0);

        // The exception leaves the GameRun constructor itself, so the test never has to step a
        // frame.
        Assert.Equal(LevelTwoFault, Assert.Throws<SceneDataException>(() => new GameRun(folders)).Message);
        var (code, _, error) = Run("--headless", "--frames", "10", "--data-dir", folders.Data, "--content-dir", folders.Content);
        Assert.Equal((ExitCodes.Failed, $"triad: {LevelTwoFault}"), (code, error.Trim()));
    }

    [Fact]
    public void TheMenuShowsADamagedLevelsCardAsDamagedAndItsPlayButtonKeepsTheLevelInPlay()
    {
        using var folders = new GameFolders();
        DamageOnce(folders, "levels/level2.json", "\"playerTarget\"", "\"playerTargt\"");
        using var run = new GameRun(folders).UntilPlaying();

        // Opening the menu fills a card for each level and so asks for level 2, which logs the
        // first error before Play is touched.
        run.Tap(Key.M);
        LevelSelect levels = run.World.FindComponent<LevelSelect>()!;

        Assert.Equal([$"assets/levels/level2.json cannot be played: {LevelTwoFault}"], run.Host.Errors.Select(e => e.Message));
        Assert.Equal(LevelTwoFault, levels.Cards[1].Info!.Fault);
        Assert.Equal("Cannot be played: its data is damaged", levels.Cards[1].foes!.text);
        Assert.Equal("", levels.Cards[1].bosses!.text);
        Assert.All(levels.Cards.Where((_, i) => i != 1), card => Assert.Null(card.Info!.Fault));
        Assert.NotEqual("No foes", levels.Cards[0].foes!.text);

        run.Tap(Key.Right);
        // Level 2 has to reach the centre before Play, or the request could go to another level
        // and the test would prove nothing.
        Assert.True(run.Host.StepUntil(() => levels.CentralLevel == run.Controller.LevelStorage!.LevelAssets[1], 3), "the carousel never reached level 2");
        levels.Play();
        run.Host.StepFrames(3);

        // One error came from opening the menu and the second from Play.
        Assert.Equal(2, run.Host.Errors.Count());
        Assert.Same(run.Controller.LevelStorage!.LevelAssets[0], run.Controller.CurrentSession!.LevelAsset);
        Assert.Equal(StateGameController.State.Playing, run.Controller.CurrentState);
    }

    [Fact]
    public void ABossWhoseDataSetsNoElementPartsLeavesTheMenuOpeningAndIsLeftOffItsCard()
    {
        using var folders = new GameFolders();
        DamageOnce(folders, "characters/boss-wood-fire.json", "\"elementPart\": [1, 2]", "\"elementPart\": null");
        using var run = new GameRun(folders).UntilPlaying();

        run.Tap(Key.M);
        LevelSelect levels = run.World.FindComponent<LevelSelect>()!;

        Assert.Equal(run.Controller.LevelStorage!.LevelAssets.Count, levels.Cards.Count);
        Assert.All(levels.Cards, card => Assert.DoesNotContain("wood + fire", card.bosses!.text, StringComparison.OrdinalIgnoreCase));
        // Without this check the one above would also pass if the cards named no boss at all.
        Assert.Contains(levels.Cards, card => card.bosses!.text.StartsWith("Boss:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Replaces the first match only, so a name that occurs several times yields one fault at a
    /// known place. With the 14 characters of "playerTarget" in quotes found at 40, the text is
    /// kept up to 40 and again from 54. The check on the index stops a test from running on
    /// undamaged content after the content has been edited.
    /// </summary>
    private static void DamageOnce(GameFolders folders, string path, string find, string replace)
    {
        string text = File.ReadAllText(Path.Join(folders.Content, path));
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{find}' is not in {path}");
        folders.Write(path, string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + find.Length)));
    }
}
