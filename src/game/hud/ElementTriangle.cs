using System.Numerics;
using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// The element triangle in a corner of the HUD: water at the top, fire and wood below, an arrow from each
/// element to the one it beats, each element a badge of its colour and shape with its name beside it. The hero's
/// element stands out, larger and ringed; the other two are dimmed.
/// </summary>
public class ElementTriangle : Component
{
    private const float Disc = 46f;
    private const float Grown = 62f;

    [Configured] public Vector2 position = new(-20f, 20f);
    [Configured] public string caption = "beats";

    // Element 1 wood bottom left, 2 fire bottom right, 3 water at the top.
    private static readonly Vector2[] Corners = [new(-60f, -38f), new(60f, -38f), new(0f, 46f)];

    // Names sit under the lower badges and over the top one, clear of the arrows.
    private static readonly Vector2[] NameOffsets = [new(0f, -43f), new(0f, -43f), new(0f, 43f)];

    private readonly ElementBadge[] discs = new ElementBadge[3];
    private readonly Image[] rings = new Image[3];
    private readonly Text[] names = new Text[3];
    private int shown = -1;

    /// <summary>The panel's rectangle, for what the HUD places beside it.</summary>
    public RectTransform? Panel { get; private set; }

    protected override void OnCreate()
    {
        RectTransform root = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        Panel = HudParts.Panel(root.Transform, "ElementTriangle", new Vector2(1f, 0f), position, new Vector2(220f, 222f), new Color(0.05f, 0.08f, 0.1f, 0.7f), 20f).RectTransform;
        Transform panel = Panel!.Transform;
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
            discs[i] = ElementBadge.Add(panel, $"Element{i + 1}", new Vector2(0.5f, 0.5f), at, Disc, i + 1);
            names[i] = HudParts.Label(panel, $"Name{i + 1}", new Vector2(0.5f, 0.5f), at + NameOffsets[i], new Vector2(80f, 22f), 15f, Color.White);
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
            discs[i].Resize(size);
            discs[i].Alpha = hero ? 1f : 0.5f;
            rings[i].SceneObject.SetActive(hero);
            names[i].fontSize = hero ? 18f : 14f;
            names[i].color = hero ? Color.White : new Color(1f, 1f, 1f, 0.6f);
        }
    }

    private static void Arrow(Transform panel, string glyph, Vector2 at) =>
        HudParts.Label(panel, "Arrow", new Vector2(0.5f, 0.5f), at, new Vector2(30f, 30f), 26f, new Color(0.9f, 0.93f, 0.96f, 0.9f)).text = glyph;
}
