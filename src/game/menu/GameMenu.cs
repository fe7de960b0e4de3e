using Engine.Configuration;
using Engine.Scene;
using Vantrel;

/// <summary>
/// The game's menu: a tabbed screen (levels, settings, records) opened by the Menu button, or at the
/// settings by the Settings button (<see cref="MenuKeys"/> opens it from the keys and the pad). While it is open a level in play is paused and the game's clock
/// stands still, as the settings always did; the menu's own widgets run on real time.
/// </summary>
public class GameMenu : Component
{
    public const int LevelsTab = 0;
    public const int SettingsTab = 1;
    public const int RecordsTab = 2;

    [Configured] public StateGameController? gameController;

    /// <summary>The screen shown and hidden; another object than this one, so the keys are heard while it is closed.</summary>
    [Configured] public SceneObject? screen;

    [Configured] public TabbarController? tabbar;
    [Configured] public Tabview? tabview;

    /// <summary>The tab buttons' looks, in the tab bar's order.</summary>
    [Configured] public List<MainTabUnit> tabUnits = [];

    /// <summary>Seconds a tab button takes to grow or shrink.</summary>
    [Configured] public float tabUnitTime = 0.15f;

    private bool pausedGame;
    private float timeScaleBefore = 1f;
    private bool jumping;

    /// <summary>Open the levels tab at the first frame a level plays (set for a run that starts in the menu).</summary>
    public bool OpenWhenPlaying { get; set; }

    public bool IsOpen => screen is { ActiveSelf: true };

    /// <summary>The chosen tab (the one a slide is heading for).</summary>
    public int CurrentTab => tabbar?.CurrentIndex ?? LevelsTab;

    /// <summary>Opens the menu at a tab, shown at once; an open menu just goes to the tab.</summary>
    public void Open(int tab)
    {
        if (screen is null) return;
        if (!IsOpen)
        {
            screen.SetActive(true);
            if (gameController is { CurrentState: StateGameController.State.Playing } controller)
            {
                controller.Pause();
                pausedGame = true;
                timeScaleBefore = Time.TimeScale;
                Time.TimeScale = 0f;
            }
        }
        JumpTo(tab);
    }

    /// <summary>Hides the menu and resumes what it paused. The world saves changed settings after the frame.</summary>
    public void Close()
    {
        if (screen is null || !IsOpen) return;
        screen.SetActive(false);
        if (!pausedGame) return;
        pausedGame = false;
        Time.TimeScale = timeScaleBefore;
        gameController?.Resume();
    }

    public void ToggleLevels() => Toggle(LevelsTab);

    public void ToggleSettings() => Toggle(SettingsTab);

    public void Toggle(int tab)
    {
        if (IsOpen) Close();
        else Open(tab);
    }

    protected override void OnCreate()
    {
        screen?.SetActive(false);
        if (tabbar is null) return;
        tabbar.Init(CanSwitch);
        tabbar.TabIndexChanged += OnTabChanged;
    }

    protected override void OnFrame()
    {
        if (OpenWhenPlaying && gameController?.CurrentState == StateGameController.State.Playing)
        {
            OpenWhenPlaying = false;
            Open(LevelsTab);
        }
    }

    protected override void OnDisable()
    {
        // A menu that goes away must not leave the game frozen.
        if (pausedGame) Close();
    }

    // One slide at a time: a click during a slide is refused (the tab view would finish the first one anyway).
    private bool CanSwitch(int tab) => jumping || tabview is not { AnimatonIsRunning: true };

    private void JumpTo(int tab)
    {
        jumping = true;
        tabbar?.ChangeTab(tab);
        jumping = false;
        tabview?.ShowTabImmediately(tab);
        for (int i = 0; i < tabUnits.Count; i++) tabUnits[i].ChangeStateImmediately(i == tab);
    }

    private void OnTabChanged()
    {
        if (jumping || tabbar is null) return;
        tabview?.ChangeTab(tabbar.CurrentIndex);
        for (int i = 0; i < tabUnits.Count; i++) tabUnits[i].ChangeState(i == tabbar.CurrentIndex, tabUnitTime);
    }
}
