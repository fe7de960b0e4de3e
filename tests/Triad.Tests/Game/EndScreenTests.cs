/*
 * Wins a level, clicks Next and watches the end screen frame by frame, so that its card does not
 * change while still visible.
 */
using Engine.UI;

namespace Triad.Tests.Game;

[Collection(GameCollection.Name)]
public class EndScreenTests
{
    private const string Screen = "HUD/GameOver/Screen";

    [Fact]
    public void AWonScreenKeepsItsTitleAndButtonsWhileItFadesOutAfterNext()
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        run.Host.StepSeconds(1);
        Level.Instance.Victory();
        run.Host.StepSeconds(1);
        CanvasGroup group = run.Object(Screen).GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, group.Alpha);

        run.Click($"{Screen}/Card/NextButton");
        int fadingFrames = 0;
        // Checks before each step, so every frame with some alpha left is covered; the cap of 600
        // ends a fade that never finishes.
        while (group.Alpha > 0f)
        {
            Assert.Equal("VICTORY", Title(run));
            Assert.True(run.Object($"{Screen}/Card/NextButton").ActiveSelf);
            Assert.True(run.Object($"{Screen}/Card/ReplayButton").ActiveSelf);
            run.Host.StepFrames(1);
            Assert.True(++fadingFrames < 600, "the screen never faded out");
        }

        // More than one frame proves a gradual fade; a screen cut off at once would pass the loop
        // unnoticed.
        Assert.True(fadingFrames > 1);
        Assert.False(run.Object(Screen).ActiveSelf);
        // Once hidden, the card is back to its lost-game look.
        Assert.Equal("GAME OVER", Title(run));
        Assert.False(run.Object($"{Screen}/Card/NextButton").ActiveSelf);
        Assert.Empty(run.Host.Errors);
    }

    private static string Title(GameRun run) => run.Object($"{Screen}/Card/Title").GetComponent<Text>()!.text;
}
