namespace Engine.UI;

public enum UiDrawKind
{
    /// <summary>A filled rectangle.</summary>
    Rectangle,

    /// <summary>Text inside a rectangle.</summary>
    Text,

    /// <summary>A <see cref="UiShape"/> filled over the rectangle.</summary>
    Shape,

    /// <summary>The outline of a <see cref="UiShape"/> over the rectangle, <see cref="UiDrawCommand.FontSize"/> pixels wide.</summary>
    ShapeOutline,

    /// <summary>The outline of a rounded rectangle, <see cref="UiDrawCommand.FontSize"/> pixels wide, drawn inside its edge.</summary>
    Outline,
}
