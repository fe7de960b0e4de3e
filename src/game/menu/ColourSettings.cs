using System.Numerics;
using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// The colour settings on the menu's settings tab: which element colours the game uses (standard, or made for
/// deuteranopia, protanopia or tritanopia) and a dark outline round the fighters. Both are kept with the
/// player's preferences and take effect at once.
/// </summary>
public class ColourSettings : Component
{
    /// <summary>The settings card the two rows go on, centred at <see cref="coloursRow"/> and <see cref="outlineRow"/>.</summary>
    [Configured] public RectTransform? card;
    [Configured] public Vector2 coloursRow = new(0f, 0f);
    [Configured] public Vector2 outlineRow = new(0f, -65f);

    private static readonly Color Ink = Color.FromHex("#F4F6F8");
    private static readonly Color ButtonColour = Color.FromHex("#2A3846");

    private Text? modeText;
    private Text? outlineText;
    private readonly ElementBadge[] previews = new ElementBadge[3];

    /// <summary>Steps to the next element colours, back to standard after the last.</summary>
    public void NextColours()
    {
        IReadOnlyList<ElementPalette> all = ElementPalette.All;
        int at = 0;
        for (int i = 0; i < all.Count; i++) if (all[i] == ColourMode.Palette) at = i;
        ColourMode.Choose(all[(at + 1) % all.Count], World.Preferences);
        Refresh();
    }

    public void ToggleOutlines()
    {
        ColourMode.ChooseOutlines(!ColourMode.Outlines, World.Preferences);
        Refresh();
    }

    protected override void OnCreate()
    {
        if (card is null) return;
        Transform colours = HudParts.Rect(card.Transform, "Colours", new Vector2(0.5f, 0.5f), coloursRow, new Vector2(560f, 60f)).Transform;
        RowName(colours, "Colours");
        modeText = Choice(colours, "Mode", new Vector2(-10f, 0f), 210f, NextColours);
        // The three elements in the chosen colours, so a change shows what it does.
        for (int i = 0; i < 3; i++) previews[i] = ElementBadge.Add(colours, $"Preview{i + 1}", new Vector2(0.5f, 0.5f), new Vector2(140f + 48f * i, 0f), 42f, i + 1);
        Transform outline = HudParts.Rect(card.Transform, "Outlines", new Vector2(0.5f, 0.5f), outlineRow, new Vector2(560f, 60f)).Transform;
        RowName(outline, "Outlines");
        outlineText = Choice(outline, "Switch", new Vector2(-70f, 0f), 110f, ToggleOutlines);
        HudParts.Label(outline, "Explain", new Vector2(0.5f, 0.5f), new Vector2(150f, 0f), new Vector2(250f, 52f), 20f, Color.FromHex("#AFC0CF"), TextAlignment.Left).text = "Dark rim on fighters";
    }

    // Each time the tab shows: a run's own --colours may differ from what was last chosen here.
    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        if (modeText is not null) modeText.text = ColourMode.Palette.Title;
        if (outlineText is not null) outlineText.text = ColourMode.Outlines ? "On" : "Off";
    }

    private static void RowName(Transform row, string name) =>
        HudParts.Label(row, "Name", new Vector2(0.5f, 0.5f), new Vector2(-200f, 0f), new Vector2(140f, 52f), 32f, Ink, TextAlignment.Left).text = name;

    private static Text Choice(Transform row, string name, Vector2 at, float width, Action onClick)
    {
        Image back = HudParts.Panel(row, name, new Vector2(0.5f, 0.5f), at, new Vector2(width, 52f), ButtonColour, 13f);
        back.raycastTarget = true;
        back.SceneObject.AddComponent<Button>().onClick += onClick;
        Text label = HudParts.Label(back.Transform, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 52f), 26f, Ink);
        return label;
    }
}
