using Engine.Configuration;
using Engine.Scene;

namespace Vantrel;

/// <summary>
/// A row of tab buttons that highlights the chosen one. A click asks the owner's decision function
/// (given to <see cref="Init"/>) whether to switch; a bar without one never switches.
/// </summary>
public partial class TabbarController : Component
{
    /// <summary>Raised after a switch.</summary>
    [Configured] public Action? TabIndexChanged;

    [Configured] public List<TabButton> tabButtons = [];

    private Func<int, bool>? ChangeTabIndex;
    private int currentIndex;

    /// <summary>Raised with the clicked index on every click, also when the switch was refused or the tab was current.</summary>
    public event Action<int> TabButtonClicked = static _ => { };

    public int CurrentIndex => currentIndex;

    public void Init(Func<int, bool> changeTabIndex) => ChangeTabIndex = changeTabIndex;

    public void ChangeTab(int newIndex)
    {
        if (newIndex == currentIndex) return;
        // An index with no button behind it cannot be highlighted: such a switch is refused, whatever the owner says.
        if (newIndex < 0 || newIndex >= tabButtons.Count) return;
        if (ChangeTabIndex is null || !ChangeTabIndex(newIndex)) return;
        currentIndex = newIndex;
        for (int i = 0; i < tabButtons.Count; i++)
            if (tabButtons[i].bg is { } bg) bg.Enabled = i == newIndex;
        TabIndexChanged?.Invoke();
    }

    protected override void OnCreate()
    {
        foreach (TabButton tab in tabButtons)
        {
            if (tab.btn is null) continue;
            TabButton clicked = tab;
            tab.btn.onClick += () => OnTabClicked(clicked);
        }
    }

    private void OnTabClicked(TabButton tab)
    {
        // Looked up at click time, so a list reordered later still reports the button's place.
        int index = tabButtons.IndexOf(tab);
        ChangeTab(index);
        TabButtonClicked(index);
    }
}
