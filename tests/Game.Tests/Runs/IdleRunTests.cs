using Vantrel;

namespace Game.Tests.Runs;

/// <summary>A player who never touches the game is not handed a win: every level needs the hero to move.</summary>
[Collection(GameSingletons.Name)]
public class IdleRunTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Standing_still_through_a_level_does_not_win_it(int number)
    {
        using var folders = new GameFolders();
        folders.OpenOnLevel(number);
        using var run = new GameRun(folders).UntilPlaying();
        Assert.Equal($"assets/levels/level{number}.json", run.Controller.CurrentSession!.LevelAsset.Name);

        bool ended = run.Host.StepUntil(() => run.Controller.CurrentState == StateGameController.State.GameEnded, 240);

        Assert.False(ended && global::Level.Instance.IsVictory(), $"an idle hero won level {number}");
        Assert.Empty(run.Host.Errors);
    }
}
