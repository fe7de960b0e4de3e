/*
 * Checks how a pointer drag is shared between walking the hero and the interface beneath the
 * pointer. The tests let play run for half a second, then use a common drag helper that presses,
 * moves, holds and releases across separate frames. They compare the hero's position before and
 * after, and one also watches the on-screen stick while the pointer is held.
 */
using System.Numerics;
using Engine.UI;
using Vantrel;

namespace Game.Tests.Runs;

[Collection(GameSingletons.Name)]
public class PointerTests
{
    [Fact]
    public void ADragBegunAsTheNextLevelStartsWalksTheHeroThroughTheFadingEndScreen()
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        run.Host.StepSeconds(0.5);
        global::Level.Instance.Victory();
        run.Host.StepSeconds(1);
        run.Click("HUD/GameOver/Screen/Card/NextButton");
        run.UntilPlaying();
        // The end screen must still be active here, or the drag would not begin over it and the
        // test would prove nothing.
        Assert.True(run.Object("HUD/GameOver/Screen").ActiveSelf);

        Vector3 start = Drag(run, Centre(run));

        Assert.True(Vector3.Distance(start, Player.Instance.Transform.Position) > 1f);
    }

    [Fact]
    public void ADragBegunOnAButtonLeavesTheHeroStandingAndShowsNoStick()
    {
        using var folders = new GameFolders();
        using var run = new GameRun(folders).UntilPlaying();
        run.Host.StepSeconds(0.5);
        Vector2 button = run.Object("HUD/SettingsButton").GetComponent<RectTransform>()!.ScreenRect.Center;
        bool stickShown = false;

        // The flag gathers sightings over the held frames, so a stick that flashes up and vanishes
        // before the release still fails the test.
        Vector3 start = Drag(run, button, () => stickShown |= Joystick.Instance.outerCircle.Enabled || Joystick.Instance.circle.Enabled);

        Assert.False(stickShown);
        Assert.Equal(start, Player.Instance.Transform.Position);
        Assert.Equal(StateGameController.State.Playing, run.Controller.CurrentState);
    }

    private static Vector2 Centre(GameRun run) => new(run.World.Screen.Width / 2f, run.World.Screen.Height / 2f);

    /// <summary>
    /// Presses at a point and drags 150 pixels to the right for a second, looking at every held frame;
    /// returns the hero's position before it.
    /// </summary>
    private static Vector3 Drag(GameRun run, Vector2 from, Action? everyHeldFrame = null)
    {
        Vector3 start = Player.Instance.Transform.Position;
        run.Host.Input.PressPointer(from);
        // One frame at the starting point lets the press register there before the pointer moves;
        // the callback therefore runs once more than the frames per second, 51 times at 50.
        run.Host.StepFrames(1);
        everyHeldFrame?.Invoke();
        run.Host.Input.MovePointer(from + new Vector2(150f, 0f));
        for (int frame = 0; frame < run.Host.FramesPerSecond; frame++)
        {
            run.Host.StepFrames(1);
            everyHeldFrame?.Invoke();
        }
        run.Host.Input.ReleasePointer();
        run.Host.StepFrames(1);
        return start;
    }
}
