using Engine.Input;
using Vantrel;

namespace Game.Tests.Runs;

/// <summary>
/// Confirm (Enter or pad A) on the end screen, through the input layer: Next after a win, Replay after a loss,
/// also when the screen before was the other kind and left its button in focus.
/// </summary>
[Collection(GameSingletons.Name)]
public class EndScreenKeysTests
{
    /// <summary>
    /// Each letter ends the level in play, W a win and L a loss, and confirms the end screen; after each the
    /// level given (1 is the first) starts as a new session.
    /// </summary>
    [Theory]
    [InlineData("W", new[] { 2 }, false)]
    [InlineData("W", new[] { 2 }, true)]
    [InlineData("L", new[] { 1 }, false)]
    [InlineData("L", new[] { 1 }, true)]
    [InlineData("LW", new[] { 1, 2 }, false)]
    [InlineData("WL", new[] { 2, 2 }, true)]
    [InlineData("WW", new[] { 2, 3 }, true)]
    [InlineData("LLW", new[] { 1, 1, 2 }, false)]
    public void ConfirmGoesOnAfterAWinAndReplaysAfterALoss(string ends, int[] levels, bool pad)
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        if (pad) run.Host.Input.ConnectPad(true);

        for (int i = 0; i < ends.Length; i++)
        {
            run.Host.StepSeconds(1);
            GameSession ended = run.Controller.CurrentSession!;
            if (ends[i] == 'W') global::Level.Instance.Victory();
            else run.World.FindComponent<Player>()!.Damage(2, 1000f, 1000f, 1000f);
            Assert.True(run.Host.StepUntil(() => run.Controller.CurrentState == StateGameController.State.GameEnded, 3), "the level never ended");
            run.Host.StepSeconds(1);

            if (pad) run.Tap(PadButtons.A);
            else run.Tap(Key.Enter);

            Assert.True(run.Host.StepUntil(() => run.Controller.CurrentState == StateGameController.State.Playing
                && run.Controller.CurrentSession != ended, 3), $"no level started after end {i + 1} ({ends[i]})");
            Assert.Equal(levels[i], run.Controller.LevelStorage!.GetLevelIndex(run.Controller.CurrentSession!.LevelAsset) + 1);
        }
        Assert.Empty(run.Host.Errors);
    }
}
