using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>Something painted on a canvas inside its object's <see cref="RectTransform"/>.</summary>
public abstract class Graphic : Component
{
    [Configured] public Color color = Color.White;

    /// <summary>Whether the pointer can land on this graphic (and so on the handlers of its object and parents).</summary>
    [Configured] public bool raycastTarget = true;

    public Color Color { get => color; set => color = value; }

    public bool RaycastTarget { get => raycastTarget; set => raycastTarget = value; }

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>
    /// Adds this graphic's commands for a screen rectangle, with the groups' alpha, the canvas's pixels per
    /// unit and the screen rectangle the masks above clip it to (none when no mask is above).
    /// </summary>
    internal abstract void AddDrawCommands(List<UiDrawCommand> commands, UiRect screenRect, float alpha, float pixelsPerUnit, UiRect? clip);
}
