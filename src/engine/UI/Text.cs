namespace Engine.UI;

/// <summary>A line or block of text drawn on a canvas.</summary>
public sealed class Text : Component
{
    [Configured] public string text = "";

    public string Value
    {
        get => text;
        set => text = value ?? "";
    }
}
