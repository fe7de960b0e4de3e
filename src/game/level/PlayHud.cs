using Engine.Configuration;
using Engine.Maths;
using Engine.Scene;
using Engine.UI;
using Vantrel;

/// <summary>
/// The battle HUD stands aside for the end screen: it fades out as a level ends (the end screen has the
/// level's time and health) and back in as the next one is played.
/// </summary>
public class PlayHud : Component
{
    [Configured] public float fadeSeconds = 0.25f;

    private CanvasGroup? group;
    private StateGameController? game;

    protected override void OnCreate()
    {
        group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        group.blocksRaycasts = false;
    }

    protected override void OnFrame()
    {
        if (group is null) return;
        game ??= World.FindComponent<StateGameController>();
        float wanted = game?.CurrentState == StateGameController.State.GameEnded ? 0f : 1f;
        if (group.Alpha == wanted) return;
        group.Alpha = fadeSeconds > 0f ? GameMath.MoveTowards(group.Alpha, wanted, Time.RealDeltaTime / fadeSeconds) : wanted;
    }
}
