namespace Engine.UI;

public enum UiDrawKind
{
    /// <summary>A filled rectangle.</summary>
    Rectangle,

    /// <summary>Text inside a rectangle.</summary>
    Text,

    /// <summary>The outline of a rectangle, <c>LineWidth</c> pixels wide, drawn inside its edge.</summary>
    Outline,
}
