using System.Numerics;
using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// The element triangle in a corner of the HUD: water at the top, fire and wood below, an arrow from each
/// element to the one it beats. The hero's element stands out, larger and ringed; the other two are dimmed.
/// </summary>
public class ElementTriangle : Component
{
    private const float Disc = 46f;
    private const float Grown = 62f;

    /// <summary>Wood, fire, water.</summary>
    [Configured] public Color[] elementColors = ElementRule.Colors();
    [Configured] public Vector2 position = new(-20f, 20f);
    [Configured] public string caption = "beats";

    // Element 1 wood bottom left, 2 fire bottom right, 3 water at the top.
    private static readonly Vector2[] Corners = [new(-58f, -34f), new(58f, -34f), new(0f, 50f)];

    private readonly Image[] discs = new Image[3];
    private readonly Image[] rings = new Image[3];
    private readonly Text[] names = new Text[3];
    private int shown = -1;

    protected override void OnCreate()
    {
        RectTransform root = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        Transform panel = HudParts.Panel(root.Transform, "ElementTriangle", new Vector2(1f, 0f), position, new Vector2(210f, 196f), new Color(0.05f, 0.08f, 0.1f, 0.7f), 20f).Transform;
        Vector2 middle = new(0f, 4f);
        // Arrows sit on the edges, pointing from the winner to the loser: water to fire, fire to wood, wood to water.
        Arrow(panel, "\u2198", (Corners[2] + Corners[1]) / 2f + new Vector2(16f, 6f) + middle);
        Arrow(panel, "\u2190", (Corners[1] + Corners[0]) / 2f + new Vector2(0f, -2f) + middle);
        Arrow(panel, "\u2197", (Corners[0] + Corners[2]) / 2f + new Vector2(-16f, 6f) + middle);
        HudParts.Label(panel, "Caption", new Vector2(0.5f, 0.5f), middle + new Vector2(0f, 2f), new Vector2(90f, 24f), 17f, new Color(0.78f, 0.84f, 0.9f)).text = caption;
        for (int i = 0; i < 3; i++)
        {
            Vector2 at = Corners[i] + middle;
            rings[i] = HudParts.Panel(panel, $"Ring{i + 1}", new Vector2(0.5f, 0.5f), at, new Vector2(Grown + 8f, Grown + 8f), Color.White, (Grown + 8f) / 2f);
            discs[i] = HudParts.Panel(panel, $"Element{i + 1}", new Vector2(0.5f, 0.5f), at, new Vector2(Disc, Disc), elementColors[i], Disc / 2f);
            names[i] = HudParts.Label(discs[i].Transform, "Name", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 30f), 15f, Color.White);
            names[i].text = ElementRule.Name(i + 1);
        }
    }

    /// <summary>The element shown as the hero's; 0 before there is a hero.</summary>
    public int Highlighted => shown < 0 ? 0 : shown;

    protected override void OnFrame()
    {
        int element = Player.In(World)?.GetElement() ?? 0;
        if (element == shown) return;
        shown = element;
        for (int i = 0; i < 3; i++)
        {
            bool hero = i + 1 == element;
            float size = hero ? Grown : Disc;
            discs[i].RectTransform!.sizeDelta = new Vector2(size, size);
            discs[i].cornerRadius = size / 2f;
            discs[i].color = elementColors[i] with { A = hero ? 1f : 0.45f };
            rings[i].SceneObject.SetActive(hero);
            names[i].fontSize = hero ? 18f : 14f;
            names[i].color = hero ? Color.White : new Color(1f, 1f, 1f, 0.6f);
        }
    }

    private static void Arrow(Transform panel, string glyph, Vector2 at) =>
        HudParts.Label(panel, "Arrow", new Vector2(0.5f, 0.5f), at, new Vector2(30f, 30f), 26f, new Color(0.9f, 0.93f, 0.96f, 0.9f)).text = glyph;
}
