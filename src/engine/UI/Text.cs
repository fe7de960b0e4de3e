namespace Engine.UI;

/// <summary>A line or block of text drawn on a canvas.</summary>
public sealed class Text : Graphic
{
    [Configured] public string text = "";

    /// <summary>Letter height in canvas units.</summary>
    [Configured] public float fontSize = 24f;
    [Configured] public TextAlignment alignment = TextAlignment.Center;

    public Text() => color = Color.Black;

    public string Value
    {
        get => text;
        set => text = value ?? "";
    }

    public float FontSize
    {
        get => fontSize;
        set => fontSize = Math.Max(0f, value);
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    internal override void AddDrawCommands(List<UiDrawCommand> commands, UiRect screenRect, float alpha, float pixelsPerUnit)
    {
        if (text.Length == 0) return;
        commands.Add(new UiDrawCommand(UiDrawKind.Text, screenRect.Min, screenRect.Size, color.WithAlpha(color.A * alpha), text, fontSize * pixelsPerUnit, alignment));
    }
}
