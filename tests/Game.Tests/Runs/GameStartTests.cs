/*
 * Runs the whole game headless and checks how a level is chosen, won, restarted and followed by
 * the next. A GameFolders holds the content and the stored progress, and a GameRun plays on it;
 * UntilPlaying steps the run until a level is in play and hands the run back. Progress passes from
 * one run to the next only through the folders, so a test sets them up before it creates the run.
 * Some tests use plain levels for speed of reading the outcome, the others the shipped ones.
 */
using System.Numerics;
using Engine.Logging;
using Engine.UI;
using Vantrel;

namespace Game.Tests.Runs;

/// <summary>
/// The game is reached through static instances such as Level.Instance, and xUnit does not run
/// classes of one collection in parallel, so two runs do not overwrite each other's.
/// </summary>
[Collection(GameSingletons.Name)]
public class GameStartTests
{
    /// <summary>
    /// The stored value is a position counted from 0 and the level shown is counted from 1: stored
    /// 2 means level 3 was won, so level 4 starts. Stored 5 is the last of six levels and wraps
    /// round to level 1; null stores nothing and also gives level 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 2)]
    [InlineData(2, 4)]
    [InlineData(5, 1)]
    public void TheGameStartsAtTheLevelAfterTheLastOneWon(int? lastWon, int expectedLevel)
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(6);
        if (lastWon is { } won) folders.StoreLastWon(won);

        using var run = new GameRun(folders).UntilPlaying();

        Assert.Equal($"plain/asset{expectedLevel}.json", run.Controller.CurrentSession!.LevelAsset.Name);
        Assert.Equal($"Level {expectedLevel}", run.LevelText.text);
        Assert.True(run.LevelText.SceneObject.ActiveInHierarchy);
        Assert.False(run.Object("HUD/GameOver/Screen").ActiveSelf);
        Assert.Empty(run.Host.Errors);
        // The program's own line counts levels from 1; the analytics line keeps the position from 0.
        string[] said = [.. run.Host.Log.OfLevel(LogLevel.Info).Select(e => e.Message)];
        Assert.Contains($"level {expectedLevel} starts", said);
        Assert.Contains($"Send started level {expectedLevel - 1}", said);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(2, 4)]
    public void TheShippedGameStartsItsLevelWithTheHeroInPlay(int? lastWon, int expectedLevel)
    {
        using var folders = new GameFolders();
        if (lastWon is { } won) folders.StoreLastWon(won);

        using var run = new GameRun(folders).UntilPlaying();
        // A second of play shows that the level keeps going with a live hero, not only that it was
        // entered.
        run.Host.StepSeconds(1);

        Assert.Equal($"assets/levels/level{expectedLevel}.json", run.Controller.CurrentSession!.LevelAsset.Name);
        Assert.Equal($"Level {expectedLevel}", run.LevelText.text);
        Assert.Equal(StateGameController.State.Playing, run.Controller.CurrentState);
        Assert.True(run.World.FindComponent<Player>() is { IsLive: true });
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void AShippedLevelWonBurstsTheWinParticlesOverTheHero()
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        run.Host.StepSeconds(1);

        // The global:: prefix picks the Level type declared outside every namespace.
        global::Level.Instance.Victory();
        run.Host.StepSeconds(0.5);

        Assert.Equal(StateGameController.State.GameEnded, run.Controller.CurrentState);
        Assert.Equal("VICTORY", run.Object("HUD/GameOver/Screen/Card/Title").GetComponent<Text>()!.text);
        var burst = run.Object("GameController/WinParticles").GetComponent<Engine.Rendering.ParticleSystem>()!;
        Vector3 hero = run.World.FindComponent<Player>()!.Transform.Position;
        Assert.True(burst.ParticleCount > 0);
        // Only X and Z are compared, so the burst may stand at another height than the hero.
        Assert.Equal(hero.X, burst.Transform.Position.X, 1e-4f);
        Assert.Equal(hero.Z, burst.Transform.Position.Z, 1e-4f);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void AWonLevelShowsVictoryPlaysItsFeedbackAndTheNextRunGoesOn()
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(6);
        // The block disposes the first run before the second one opens the same folders.
        using (var run = new GameRun(folders).UntilPlaying())
        {
            run.Controller.CurrentSession!.LevelController.EndLevel();
            // The end screen needs time to fade in; after one second its alpha must be exactly 1.
            run.Host.StepSeconds(1);

            Assert.Equal(StateGameController.State.GameEnded, run.Controller.CurrentState);
            Assert.Equal("VICTORY", run.Object("HUD/GameOver/Screen/Card/Title").GetComponent<Text>()!.text);
            Assert.Equal(1f, run.Object("HUD/GameOver/Screen").GetComponent<CanvasGroup>()!.Alpha);
            Assert.True(run.Object("HUD/GameOver/Screen/Card/NextButton").ActiveSelf);
            Assert.False(run.Object("HUD/RestartButton").ActiveSelf);
            Assert.False(run.LevelText.SceneObject.ActiveSelf);
            Assert.True(run.Object("GameController/WinSound").GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);
            Assert.True(run.Object("GameController/WinParticles").GetComponent<Engine.Rendering.ParticleSystem>()!.ParticleCount > 0);

            run.Click("HUD/GameOver/Screen/Card/NextButton");
            run.UntilPlaying();
            Assert.Equal("Level 2", run.LevelText.text);
        }

        // Level 2 was started but not won, so the stored position is still 0 and the new run opens
        // on level 2 again.
        using var again = new GameRun(folders).UntilPlaying();
        Assert.Equal("Level 2", again.LevelText.text);
    }

    [Fact]
    public void TheRestartButtonLoadsTheSameLevelAfresh()
    {
        using var folders = new GameFolders();
        folders.UsePlainLevels(2);
        using var run = new GameRun(folders).UntilPlaying();
        LevelController first = run.Controller.CurrentSession!.LevelController;

        run.Click("HUD/RestartButton");
        run.Host.StepFrames(2);

        LevelController second = run.Controller.CurrentSession!.LevelController;
        Assert.NotSame(first, second);
        Assert.True(first.SceneObject.IsDestroyed);
        // Assert.Same compares references, so both names must be one string object, not just equal
        // text.
        Assert.Same(first.SceneObject.Name, second.SceneObject.Name);
        Assert.Equal("Level 1", run.LevelText.text);
    }
}
