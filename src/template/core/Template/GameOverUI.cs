using Engine.Configuration;
using Engine.Scene;
using Engine.UI;

namespace Vantrel.Template;

/// <summary>The game-over screen: a title, replay and next buttons, and the in-play restart button.</summary>
public class GameOverUI : Component
{
    [Configured] private Button? replayButton;
    [Configured] private Button? nextButton;
    [Configured] private Button? restartButton;
    [Configured] private Text? title;

    public event Action Replay = () => { };

    public event Action Next = () => { };

    public void SetTitle(string title)
    {
        if (this.title is not null) this.title.text = title;
    }

    public void SetButtonGroup(bool enableReplay, bool enableNext)
    {
        replayButton?.SceneObject.SetActive(enableReplay);
        nextButton?.SceneObject.SetActive(enableNext);
    }

    /// <summary>True shows the restart button, false hides it.</summary>
    public void DisableRestart(bool value) => restartButton?.SceneObject.SetActive(value);

    // The restart button's click is bound in scene data, not here.
    protected override void OnCreate()
    {
        if (replayButton is not null) replayButton.onClick += OnReplayClicked;
        if (nextButton is not null) nextButton.onClick += OnNextClicked;
    }

    private void OnReplayClicked() => Replay();

    private void OnNextClicked() => Next();
}
