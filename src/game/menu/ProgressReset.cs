using Engine.Configuration;
using Engine.Scene;
using Vantrel;

/// <summary>Reset progress, behind a confirmation: forgets the last level won and starts again at the first level.</summary>
public class ProgressReset : Component
{
    [Configured] public GameMenu? menu;
    [Configured] public StateGameController? gameController;

    /// <summary>The question shown before anything is reset.</summary>
    [Configured] public SceneObject? confirmation;

    public bool IsAsking => confirmation is { ActiveSelf: true };

    public void Ask() => confirmation?.SetActive(true);

    public void Cancel() => confirmation?.SetActive(false);

    public void Confirm()
    {
        if (!IsAsking || gameController is null) return;
        confirmation!.SetActive(false);
        gameController.playerAchievedLevel.Value = -1;
        menu?.Close();
        gameController.StartNextLevel();
    }

    protected override void OnEnable() => Cancel();
}
