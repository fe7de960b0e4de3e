using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// Builds the menus' plain pieces in code, in the look of the scene data's own: dark cards, light text,
/// rounded buttons with a caption. Positions and sizes are canvas units from the parent's centre.
/// </summary>
public static class UiKit
{
    public static readonly Color Card = Color.FromHex("#17212BE0");
    public static readonly Color TextColour = Color.FromHex("#F4F6F8");
    public static readonly Color Dim = Color.FromHex("#9AA7B4");
    public static readonly Color Blue = Color.FromHex("#2F8CEB");
    public static readonly Color Green = Color.FromHex("#45A852");
    public static readonly Color Red = Color.FromHex("#8C3A32");
    public static readonly Color Control = Color.FromHex("#2A3846");
    public static readonly Color Chosen = Color.FromHex("#3B6FA6");

    /// <summary>A rectangle centred on a point of its parent (or stretched over it when <paramref name="size"/> is zero and it fills).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size, bool fill = false)
    {
        SceneObject o = parent.SceneObject.World.CreateObject(name, parent);
        var rect = o.AddComponent<RectTransform>();
        rect.anchorMin = fill ? Vector2.Zero : new Vector2(0.5f);
        rect.anchorMax = fill ? Vector2.One : new Vector2(0.5f);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Color color, float cornerRadius = 24f, bool catchesPointer = false)
    {
        var image = Rect(parent, name, position, size).SceneObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        image.raycastTarget = catchesPointer;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 position, Vector2 size, float fontSize, TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var label = Rect(parent, name, position, size).SceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color ?? TextColour;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred caption; the caption is the button object's one child.</summary>
    public static Button TextButton(Transform parent, string name, string caption, Vector2 position, Vector2 size, Color color, Action onClick, float fontSize = 32f)
    {
        Image image = Panel(parent, name, position, size, color, 14f, catchesPointer: true);
        var button = image.SceneObject.AddComponent<Button>();
        button.onClick += onClick;
        var text = Rect(image.Transform, "Label", Vector2.Zero, Vector2.Zero, fill: true).SceneObject.AddComponent<Text>();
        text.text = caption;
        text.fontSize = fontSize;
        text.color = TextColour;
        text.raycastTarget = false;
        return button;
    }

    public static Text Caption(Button button) => button.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
}
