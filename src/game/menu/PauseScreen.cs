using System.Numerics;
using Engine.Audio;
using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Vantrel;

/// <summary>
/// The "Paused" overlay over a level in play, with Resume, Menu and Quit (<see cref="MenuKeys"/> opens and
/// closes it from the keys and the pad); the window losing focus or being minimised shows it too (unless the player turned that off)
/// and it stays until the player resumes. The game's clock stands still under it, as under the menu, and the
/// sound fades down on real time. It builds its own widgets when created.
/// </summary>
public class PauseScreen : Component
{
    /// <summary>The preference that says whether losing the window's focus pauses (1, the default) or not (0).</summary>
    public const string PauseOnFocusLossKey = "PAUSE_ON_FOCUS_LOSS";

    [Configured] public StateGameController? gameController;
    [Configured] public GameMenu? menu;

    /// <summary>The group whose level fades under the pause; all sound passes through it.</summary>
    [Configured] public AudioMixerGroup? master;

    [Configured] public float pausedDecibels = -18f;
    [Configured] public float fadeSeconds = 0.35f;

    private SceneObject? screen;
    private float timeScaleBefore = 1f;
    private float fade;

    public bool IsShown => screen is { ActiveSelf: true };

    public Button? ResumeButton { get; private set; }

    public Button? MenuButton { get; private set; }

    public Button? QuitButton { get; private set; }

    /// <summary>Whether losing the window's focus pauses the game; kept with the preferences.</summary>
    public bool PauseOnFocusLoss
    {
        get => World.Preferences.GetInt(PauseOnFocusLossKey, 1) != 0;
        set => World.Preferences.SetInt(PauseOnFocusLossKey, value ? 1 : 0);
    }

    /// <summary>Pauses a level in play; nothing happens in the menu, on the end screen or between levels.</summary>
    public void Pause()
    {
        if (IsShown || screen is null || menu is { IsOpen: true }) return;
        if (gameController is not { CurrentState: StateGameController.State.Playing } controller) return;
        controller.Pause();
        timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        screen.SetActive(true);
        World.UI.Focus.Set(ResumeButton, ringShown: false);
    }

    public void Resume()
    {
        if (!IsShown) return;
        screen!.SetActive(false);
        World.UI.Focus.Clear();
        Time.TimeScale = timeScaleBefore;
        gameController?.Resume();
    }

    /// <summary>Leaves the pause for the menu, which keeps the level paused while it is open.</summary>
    public void OpenMenu()
    {
        Resume();
        menu?.Open(GameMenu.LevelsTab);
    }

    public void Quit() => World.Display.RequestQuit();

    protected override void OnCreate()
    {
        screen = UiKit.Rect(Transform, "Screen", Vector2.Zero, Vector2.Zero, fill: true).SceneObject;
        var dim = screen.AddComponent<Image>();
        dim.color = Color.FromHex("#05090DB0");
        Image card = UiKit.Panel(screen.Transform, "Card", Vector2.Zero, new Vector2(440f, 400f), UiKit.Card);
        UiKit.Label(card.Transform, "Title", "Paused", new Vector2(0f, 140f), new Vector2(400f, 80f), 60f);
        ResumeButton = UiKit.TextButton(card.Transform, "ResumeButton", "Resume", new Vector2(0f, 40f), new Vector2(300f, 72f), UiKit.Green, Resume, 36f);
        MenuButton = UiKit.TextButton(card.Transform, "MenuButton", "Menu", new Vector2(0f, -50f), new Vector2(300f, 72f), UiKit.Blue, OpenMenu, 36f);
        QuitButton = UiKit.TextButton(card.Transform, "QuitButton", "Quit", new Vector2(0f, -140f), new Vector2(300f, 72f), UiKit.Red, Quit, 36f);
        screen.SetActive(false);
        World.Focus.Changed += OnFocusChanged;
    }

    protected override void OnDestroyed() => World.Focus.Changed -= OnFocusChanged;

    protected override void OnDisable()
    {
        // An overlay that goes away must not leave the game frozen.
        if (IsShown) Resume();
    }

    protected override void OnFrame() => Fade();

    private void OnFocusChanged(bool shown)
    {
        if (!shown && PauseOnFocusLoss) Pause();
    }

    /// <summary>Moves the sound toward its paused or playing level on real time, so it fades while the clock stands.</summary>
    private void Fade()
    {
        if (master is null) return;
        float target = IsShown ? 1f : 0f;
        if (fade == target) return;
        float step = fadeSeconds > 0f ? Time.RealDeltaTime / fadeSeconds : 1f;
        fade = fade < target ? Math.Min(target, fade + step) : Math.Max(target, fade - step);
        master.VolumeDecibels = pausedDecibels * fade;
    }
}
