using Engine;

namespace Vantrel.Template;

/// <summary>
/// Starts the first level before the first frame, turns every game state change into updates of the
/// game-over screen, the restart button and the level text, and the screen's buttons into replay and
/// next-level requests. When no controller is configured it uses the one on its own object.
/// </summary>
public class StateBasedGameLoopManager : Component
{
    [Configured] private StateGameController? gameController;
    [Configured] private StateUIController? stateUI;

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
        controller.StateChanged += UpdateButtons;
        controller.StateChanged += UpdateTitle;
        controller.StateChanged += UpdateInPlayControls;
        screen.Replay += ReplayLevel;
        screen.Next += controller.StartNextLevel;
    }

    protected override void OnStart() => Controller.StartNextLevel();

    private bool LevelWon() => Controller.CurrentSession is { } session && session.LevelController.IsVictory();

    private void UpdateScreen() => StateUI.SetState(Controller.CurrentState);

    private void UpdateButtons() => GameOverScreen.SetButtonGroup(true, LevelWon());

    private void UpdateTitle() => GameOverScreen.SetTitle(LevelWon() ? "VICTORY" : "GAME OVER");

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
