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

    /// <summary>Adds this graphic's commands for a screen rectangle, with the groups' alpha and the canvas's pixels per unit.</summary>
    internal abstract void AddDrawCommands(List<UiDrawCommand> commands, UiRect screenRect, float alpha, float pixelsPerUnit);
}
