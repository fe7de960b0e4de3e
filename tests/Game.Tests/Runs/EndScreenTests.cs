/*
 * Checks what the end screen shows after a win and after a loss, and how it goes away. Each test
 * starts a real run, ends the level directly through Victory or overwhelming damage, steps time so
 * the screen can appear, and then reads texts and active flags from the scene by object path.
 */
using Engine.UI;

namespace Game.Tests.Runs;

[Collection(GameSingletons.Name)]
public class EndScreenTests
{
    private const string Screen = "HUD/GameOver/Screen";

    [Fact]
    public void AWonScreenKeepsItsTitleAndButtonsWhileItFadesOutAfterNext()
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        run.Host.StepSeconds(1);
        global::Level.Instance.Victory();
        run.Host.StepSeconds(1);
        CanvasGroup group = run.Object(Screen).GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, group.Alpha);
        Assert.Equal("Level 1 \u00b7 Meadow", run.Object($"{Screen}/Card/Place").GetComponent<Text>()!.text);

        run.Click($"{Screen}/Card/NextButton");
        int fadingFrames = 0;
        // Steps frame by frame, since a reset of title or buttons halfway through the fade would
        // be missed by a check at the end. The limit of 600 frames turns a fade that never
        // finishes into a failure instead of a hang.
        while (group.Alpha > 0f)
        {
            Assert.Equal("VICTORY", Title(run));
            Assert.True(run.Object($"{Screen}/Card/NextButton").ActiveSelf);
            Assert.True(run.Object($"{Screen}/Card/ReplayButton").ActiveSelf);
            run.Host.StepFrames(1);
            Assert.True(++fadingFrames < 600, "the screen never faded out");
        }

        // Shows that there was a real fade, so the checks in the loop ran on more than one frame.
        Assert.True(fadingFrames > 1);
        Assert.False(run.Object(Screen).ActiveSelf);
        // The reset to the default title and hidden Next button happens once the screen is
        // invisible, ready for the next ending.
        Assert.Equal("GAME OVER", Title(run));
        Assert.False(run.Object($"{Screen}/Card/NextButton").ActiveSelf);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void ALostLevelTipsTheElementThatBeatsTheLastFoeAndCentresReplay()
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        run.Host.StepSeconds(1);
        Player hero = run.World.FindComponent<Player>()!;

        hero.Damage(2, 1000f, 1000f, 1000f);
        run.Host.StepSeconds(1.5);

        Assert.Equal("GAME OVER", Title(run));
        Assert.StartsWith("Tip: Water beats fire.", Text(run, "Tip"));
        Assert.True(run.Object($"{Screen}/Card/Tip").ActiveSelf);
        Assert.False(run.Object($"{Screen}/Card/Star1").ActiveSelf);
        // An x of 0 is the centre: with no Next button after a loss, Replay stands alone. After a
        // win it has to move aside, which the won-level test checks.
        Assert.Equal(0f, run.Object($"{Screen}/Card/ReplayButton").GetComponent<RectTransform>()!.anchoredPosition.X);
        Assert.DoesNotContain(hero.shield, s => s.ActiveSelf);
    }

    [Fact]
    public void AWonLevelShowsItsTimeHealthAndStars()
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        run.Host.StepSeconds(2);

        global::Level.Instance.Victory();
        run.Host.StepSeconds(1);

        var details = run.Object("HUD/GameOver").GetComponent<EndScreenDetails>()!;
        Assert.InRange(details.Stars, 1, 3);
        // The level ran for about two seconds, so 0:01 to 0:03 is accepted to allow for when its
        // clock starts and stops.
        Assert.Matches(@"^Time 0:0[1-3]   Health \d+%$", Text(run, "Details"));
        Assert.True(run.Object($"{Screen}/Card/Star3").ActiveSelf);
        Assert.False(run.Object($"{Screen}/Card/Tip").ActiveSelf);
        Assert.NotEqual(0f, run.Object($"{Screen}/Card/ReplayButton").GetComponent<RectTransform>()!.anchoredPosition.X);
    }

    private static string Text(GameRun run, string name) => run.Object($"{Screen}/Card/{name}").GetComponent<Text>()!.text;

    private static string Title(GameRun run) => run.Object($"{Screen}/Card/Title").GetComponent<Text>()!.text;
}
