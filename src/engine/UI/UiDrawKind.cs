namespace Engine.UI;

public enum UiDrawKind
{
    /// <summary>A filled rectangle.</summary>
    Rectangle,

    /// <summary>Text inside a rectangle.</summary>
    Text,
}
