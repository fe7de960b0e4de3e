using System.Numerics;
using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// The hero's own corner of the HUD: its element as a badge (colour and shape) with its name, and a large health bar
/// with the health as a number. It follows the hero of the level in play every frame; bar and texts change only
/// when what they show does.
/// </summary>
public class HeroPanel : Component
{
    [Configured] public Gradient healthColor = new();
    [Configured] public Vector2 position = new(20f, 20f);

    private ElementBadge? badge;
    private Text? elementName;
    private Image? bar;
    private Text? healthText;
    private int shownElement = -1;
    private double shownHealth = -1d;
    private float shownShare = -1f;

    /// <summary>The panel's rectangle, for what the HUD places beside it.</summary>
    public RectTransform? Panel { get; private set; }

    protected override void OnCreate()
    {
        RectTransform root = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        Panel = HudParts.Panel(root.Transform, "HeroPanel", Vector2.Zero, position, new Vector2(380f, 92f), new Color(0.05f, 0.08f, 0.1f, 0.78f), 20f).RectTransform;
        Transform panel = Panel!.Transform;
        badge = ElementBadge.Add(panel, "Element", new Vector2(0f, 0.5f), new Vector2(12f, 0f), 68f, 0);
        // The name stands where the health's caption would: the bar and its figure say what they are.
        elementName = HudParts.Label(badge.Transform, "Name", new Vector2(0f, 1f), new Vector2(82f, 4f), new Vector2(90f, 30f), 22f, new Color(0.86f, 0.9f, 0.94f), TextAlignment.Left);
        healthText = HudParts.Label(panel, "Value", new Vector2(1f, 1f), new Vector2(-14f, -8f), new Vector2(190f, 30f), 24f, Color.White, TextAlignment.Right);
        bar = HudParts.Bar(panel, "Health", new Vector2(0f, 0f), new Vector2(94f, 14f), new Vector2(272f, 30f), Color.FromHex("#43C047"));
    }

    protected override void OnFrame()
    {
        if (Player.In(World) is not { } hero) return;
        ShowElement(hero.GetElement());
        ShowHealth(hero.Health, hero.health);
    }

    private void ShowElement(int element)
    {
        if (element == shownElement || badge is null || elementName is null) return;
        shownElement = element;
        badge.Element = element;
        elementName.text = element is >= 1 and <= 3 ? ElementRule.Name(element) : "Health";
    }

    private void ShowHealth(float health, float full)
    {
        if (bar is null || healthText is null) return;
        float share = full > 0f ? Math.Clamp(health / full, 0f, 1f) : 0f;
        if (share != shownShare)
        {
            shownShare = share;
            bar.FillAmount = share;
            bar.color = healthColor.Evaluate(share);
        }
        double shown = Math.Ceiling(Math.Max(0f, health));
        if (shown == shownHealth) return;
        shownHealth = shown;
        Span<char> figure = stackalloc char[HealthFigure.MaxLength];
        int length = HealthFigure.Format(shown, Math.Round(full), figure);
        // A shortened reading stays the same over many hits: keep the string it already has.
        if (!figure[..length].SequenceEqual(healthText.text)) healthText.text = new string(figure[..length]);
    }
}
