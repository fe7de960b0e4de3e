using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// An element as a disc in its colour with its shape on it (leaf, flame, drop), so it reads in any colour mode.
/// It shows <see cref="Element"/> and follows the colour mode as it changes.
/// </summary>
public class ElementBadge : Component
{
    private Image? disc;
    private VectorShape? shape;
    private int shownElement = -1;
    private int shownMode = -1;
    private float shownAlpha = -1f;

    /// <summary>The element shown, 1..3; anything else shows an empty grey disc.</summary>
    public int Element { get; set; }

    /// <summary>When set, the badge shows this fighter's element as it is now.</summary>
    public Humanoid? Fighter { get; set; }

    /// <summary>The disc's opacity (the shape stays clear on it).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>A badge of <paramref name="diameter"/> canvas units under <paramref name="parent"/>, placed as <see cref="HudParts.Rect"/> places.</summary>
    public static ElementBadge Add(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter, int element)
    {
        Image disc = HudParts.Panel(parent, name, anchor, position, new Vector2(diameter, diameter), Color.Gray, diameter / 2f);
        VectorShape shape = HudParts.Rect(disc.Transform, "Shape", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.66f, diameter * 0.66f)).SceneObject.AddComponent<VectorShape>();
        shape.raycastTarget = false;
        shape.outlineWidth = Math.Max(1.5f, diameter / 22f);
        ElementBadge badge = disc.SceneObject.AddComponent<ElementBadge>();
        badge.disc = disc;
        badge.shape = shape;
        badge.Element = element;
        badge.Refresh();
        return badge;
    }

    /// <summary>Resizes disc and shape together.</summary>
    public void Resize(float diameter)
    {
        if (disc?.RectTransform is not { } rect || shape?.RectTransform is not { } inner) return;
        rect.sizeDelta = new Vector2(diameter, diameter);
        disc.cornerRadius = diameter / 2f;
        inner.sizeDelta = new Vector2(diameter * 0.66f, diameter * 0.66f);
        shape.outlineWidth = Math.Max(1.5f, diameter / 22f);
    }

    protected override void OnFrame()
    {
        if (Fighter is { } fighter) Element = fighter.GetElement();
        Refresh();
    }

    private void Refresh()
    {
        if (disc is null || shape is null) return;
        if (Element == shownElement && ColourMode.Changes == shownMode && Alpha == shownAlpha) return;
        shownElement = Element;
        shownMode = ColourMode.Changes;
        shownAlpha = Alpha;
        Color colour = ColourMode.Palette.Of(Element, Color.Gray);
        disc.color = colour with { A = Alpha };
        shape.shape = ElementShapes.Of(Element);
        shape.color = Color.White;
        shape.outlineColor = ElementPalette.Shade(colour, 0.45f) with { A = 0.9f };
    }
}
