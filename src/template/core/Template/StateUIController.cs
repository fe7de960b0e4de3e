/*
 * Maps each game state to a Show or Hide call: SetState picks a per-state method, and each of
 * these asks ScreenVisibility for the controller on the game-over screen's own object.
 */
using Engine.Configuration;
using Engine.Logging;
using Engine.Scene;

namespace Vantrel.Template;

/// <summary>Shows the game-over screen only while the game has ended, through its visibility controller.</summary>
public class StateUIController : Component
{
    [Configured] private GameOverUI? gameOverUI;

    public GameOverUI? GameOverUI => gameOverUI;

    /// <summary>
    /// Runs inside StateChanged, ahead of the label update. A value outside the four cases leaves
    /// the screen as it is.
    /// </summary>
    public void SetState(StateGameController.State state)
    {
        switch (state)
        {
            case StateGameController.State.Prepare: SetPrepareUI(); break;
            case StateGameController.State.Playing: SetPlayingUI(); break;
            case StateGameController.State.Pause: SetPauseUI(); break;
            case StateGameController.State.GameEnded: SetGameOverUI(); break;
        }
    }

    private void SetPrepareUI() => ScreenVisibility()?.Hide();

    private void SetPlayingUI() => ScreenVisibility()?.Hide();

    private void SetPauseUI() => ScreenVisibility()?.Hide();

    private void SetGameOverUI() => ScreenVisibility()?.Show();

    /// <summary>
    /// Looked up anew on each call. Null makes the callers' ?. skip the change, so a missing
    /// controller logs an error per state change instead of throwing into StateChanged and cutting
    /// off later handlers.
    /// </summary>
    private IUIVisibilityController? ScreenVisibility()
    {
        if (gameOverUI?.GetComponent<IUIVisibilityController>() is { } visibility) return visibility;
        Log.Error($"{this}: the game-over screen {(gameOverUI is null ? "is not set" : $"'{gameOverUI.Name}' has no visibility controller")}, so it cannot be shown or hidden.");
        return null;
    }
}
