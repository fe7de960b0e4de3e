using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;

namespace Vantrel.Template;

/// <summary>Plays the win particles when a level is won.</summary>
public class StateBasedWinParticleController : Component
{
    [Configured] public ParticleSystem winParticle = null!;
    [Configured] public StateGameController? gameController;

    protected override void OnCreate()
    {
        // Without an editor to fill it in, an empty reference falls back to the controller beside it.
        gameController ??= GetComponent<StateGameController>()!;
        gameController.StateChanged += OnStateChanged;
    }

    private void OnStateChanged()
    {
        if (gameController!.CurrentState != StateGameController.State.GameEnded) return;
        if (gameController.CurrentSession!.LevelController.IsVictory()) winParticle.Play();
    }
}
