using Engine.Configuration;
using Engine.Scene;

namespace Vantrel.Template;

/// <summary>
/// Starts the first level before the first frame, turns every game state change into updates of the
/// game-over screen, the restart button and the level text, and the screen's buttons into replay and
/// next-level requests. When no controller is configured it uses the one on its own object.
/// The title and buttons belong to the screen: while a shown screen fades out they keep what they said,
/// and take the new state's values once it is gone, so a won screen never re-labels itself on its way out.
/// </summary>
public class StateBasedGameLoopManager : Component
{
    [Configured] private StateGameController? gameController;
    [Configured] private StateUIController? stateUI;
    private bool screenShown;
    private bool labelsPending;
    private bool listensForHide;

    private StateGameController Controller => gameController
        ?? throw new InvalidOperationException($"{this}: gameController is not set and its object has no StateGameController.");

    private StateUIController StateUI => stateUI ?? throw new InvalidOperationException($"{this}: stateUI is not set.");

    private GameOverUI GameOverScreen => StateUI.GameOverUI ?? throw new InvalidOperationException($"{this}: {StateUI} has no gameOverUI.");

    protected override void OnCreate()
    {
        gameController ??= GetComponent<StateGameController>();
        StateGameController controller = Controller;
        GameOverUI screen = GameOverScreen;
        controller.StateChanged += UpdateScreen;
        controller.StateChanged += UpdateLabels;
        controller.StateChanged += UpdateInPlayControls;
        screen.Replay += ReplayLevel;
        screen.Next += controller.StartNextLevel;
    }

    protected override void OnStart() => Controller.StartOpeningLevel();

    private bool LevelWon() => Controller.CurrentSession is { } session && session.LevelController.IsVictory();

    private void UpdateScreen() => StateUI.SetState(Controller.CurrentState);

    private void UpdateLabels()
    {
        if (LabelsWaitForTheScreen()) return;
        bool won = LevelWon();
        GameOverScreen.SetButtonGroup(true, won);
        GameOverScreen.SetTitle(won ? "VICTORY" : "GAME OVER");
    }

    /// <summary>
    /// True while a screen that was shown is on its way out: the labels then change when its hide ends.
    /// A screen without a visibility controller cannot fade, so its labels change at once.
    /// </summary>
    private bool LabelsWaitForTheScreen()
    {
        if (Controller.CurrentState == StateGameController.State.GameEnded)
        {
            screenShown = true;
            labelsPending = false;
            ListenForHide();
            return false;
        }
        if (!screenShown || !ListenForHide()) return false;
        labelsPending = true;
        return true;
    }

    private bool ListenForHide()
    {
        if (listensForHide) return true;
        if (GameOverScreen.GetComponent<IUIVisibilityController>() is not { } visibility) return false;
        visibility.GetOnEndHideEvent().Subscribe(OnScreenGone);
        listensForHide = true;
        return true;
    }

    private void OnScreenGone()
    {
        // A hide that ends after the screen was shown again is stale: the screen is up.
        if (Controller.CurrentState == StateGameController.State.GameEnded) return;
        screenShown = false;
        if (!labelsPending) return;
        labelsPending = false;
        UpdateLabels();
    }

    private void UpdateInPlayControls()
    {
        bool shown = Controller.CurrentState != StateGameController.State.GameEnded;
        GameOverScreen.DisableRestart(shown);
        Controller.ShowLvlText(shown);
    }

    private void ReplayLevel()
    {
        if (Controller.CurrentSession is { } session) Controller.StartLevel(session.LevelAsset);
    }
}
