using Engine.Audio;
using Engine.Configuration;
using Engine.Scene;

namespace Vantrel.Template;

/// <summary>Plays the win or the lose sound when the game ends; sits on the game state controller's object.</summary>
public class StateBasedLevelEndSoundFX : Component
{
    private StateGameController? _gameController;
    [Configured] public AudioSource winSound = null!;
    [Configured] public AudioSource loseSound = null!;

    private StateGameController gameController => _gameController ??= GetComponent<StateGameController>()!;

    protected override void OnCreate() => gameController.StateChanged += OnStateChanged;

    protected override void OnDestroyed() => gameController.StateChanged -= OnStateChanged;

    private void OnStateChanged()
    {
        if (gameController.CurrentState != StateGameController.State.GameEnded) return;
        if (gameController.CurrentSession!.LevelController.IsVictory()) winSound.Play();
        else loseSound.Play();
    }
}
