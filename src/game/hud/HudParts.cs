using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>Builds the small pieces of HUD that the game makes in code: placed rectangles, images and texts.</summary>
public static class HudParts
{
    /// <summary>A rectangle of <paramref name="size"/> whose pivot sits at <paramref name="anchor"/> of its parent, moved by <paramref name="position"/>.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject part = parent.SceneObject.World.CreateObject(name, parent);
        RectTransform rect = part.AddComponent<RectTransform>();
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius)
    {
        Image image = Rect(parent, name, anchor, position, size).SceneObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        Text text = Rect(parent, name, anchor, position, size).SceneObject.AddComponent<Text>();
        text.fontSize = fontSize;
        text.color = color;
        text.alignment = alignment;
        text.raycastTarget = false;
        return text;
    }

    /// <summary>A bar: a dark track and a fill that <see cref="Image.FillAmount"/> shortens from the right.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        Image track = Panel(parent, name, anchor, position, size, new Color(0.04f, 0.06f, 0.08f, 0.85f), size.Y / 2f);
        Image bar = Panel(track.Transform, "Fill", new Vector2(0f, 0.5f), new Vector2(3f, 0f), size - new Vector2(6f, 6f), fill, (size.Y - 6f) / 2f);
        return bar;
    }
}
