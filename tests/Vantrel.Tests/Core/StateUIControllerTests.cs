/*
 * Checks how StateUIController turns game states into calls on the game-over screen, with a
 * recorder as its visibility component, and that a screen lacking such a component leads to a
 * logged error.
 */
using Engine.Scene;
using Engine.Testing;
using Vantrel.Template;
using Vantrel.Tests.Support;

namespace Vantrel.Tests.Core;

public class StateUIControllerTests
{
    [Fact]
    public void TheScreenControllerShowsOnlyAtTheEndOfTheGame()
    {
        using var host = new HeadlessHost();
        SceneObject screen = host.World.CreateDetached("GameOver");
        var visibility = screen.AddComponent<RecordingVisibility>();
        var gameOver = screen.AddComponent<GameOverUI>();
        // The field is addressed by a string, so renaming gameOverUI breaks this at run time, not
        // at compile time. It is filled while the holder is still detached.
        var stateUI = host.World.CreateDetached("StateUI").AddComponent<StateUIController>().Set("gameOverUI", gameOver);
        host.World.AddToScene(screen);
        host.World.AddToScene(stateUI.SceneObject);

        foreach (StateGameController.State state in Enum.GetValues<StateGameController.State>()) stateUI.SetState(state);
        // C# casts any integer to an enum without a check. Comparing the whole call list
        // afterwards also catches an extra or reordered call.
        stateUI.SetState((StateGameController.State)7);

        Assert.Equal(["Hide", "Hide", "Hide", "Show"], visibility.Calls);
    }

    [Fact]
    public void AScreenWithoutAVisibilityControllerIsLoggedNotThrown()
    {
        using var host = new HeadlessHost();
        var gameOver = host.Create<GameOverUI>("GameOver");
        SceneObject holder = host.World.CreateDetached("StateUI");
        var stateUI = holder.AddComponent<StateUIController>().Set("gameOverUI", gameOver);
        host.World.AddToScene(holder);

        stateUI.SetState(StateGameController.State.GameEnded);

        Assert.Contains(host.Errors, e => e.Message.Contains("'GameOver' has no visibility controller"));
    }
}
