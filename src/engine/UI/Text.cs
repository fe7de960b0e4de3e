using System.Numerics;
using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A line or block of text drawn on a canvas. Line breaks start new lines; with <see cref="wrap"/> words also
/// wrap at the rectangle's width. Lines stand <see cref="lineSpacing"/> font sizes apart, the block centred
/// in the rectangle.
/// </summary>
public sealed class Text : Graphic
{
    [Configured] public string text = "";

    /// <summary>Letter height in canvas units.</summary>
    [Configured] public float fontSize = 24f;
    [Configured] public TextAlignment alignment = TextAlignment.Center;
    [Configured] public bool wrap;

    /// <summary>Distance between lines in font sizes.</summary>
    [Configured] public float lineSpacing = 1.25f;

    private readonly List<string> lines = [];
    private string? wrappedText;
    private float wrappedWidth = float.NaN;
    private float wrappedFontSize = float.NaN;
    private ITextMeasure? wrappedMeasure;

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

    /// <summary>Canvas units from one line to the next.</summary>
    public float LineHeight => Math.Max(0f, fontSize) * Math.Max(0f, lineSpacing);

    /// <summary>
    /// How tall the text stands when laid out at <paramref name="width"/> canvas units: its lines (wrapped
    /// when <see cref="wrap"/> is set) times <see cref="LineHeight"/>; 0 for no text.
    /// </summary>
    public float GetPreferredHeight(float width) => text.Length == 0 ? 0f : Lines(width).Count * LineHeight;

    internal override void AddDrawCommands(List<UiDrawCommand> commands, UiRect screenRect, float alpha, float pixelsPerUnit, UiRect? clip)
    {
        if (text.Length == 0) return;
        Color shown = color.WithAlpha(color.A * alpha);
        float size = fontSize * pixelsPerUnit;
        if (!wrap && !text.Contains('\n'))
        {
            commands.Add(new UiDrawCommand(UiDrawKind.Text, screenRect.Min, screenRect.Size, shown, text, size, alignment, Clip: clip));
            return;
        }
        List<string> shownLines = Lines(pixelsPerUnit > 0f ? screenRect.Width / pixelsPerUnit : 0f);
        float lineHeight = LineHeight * pixelsPerUnit;
        float top = screenRect.Center.Y + shownLines.Count * lineHeight / 2f;
        for (int i = 0; i < shownLines.Count; i++)
        {
            if (shownLines[i].Length == 0) continue;
            var position = new Vector2(screenRect.X, top - (i + 1) * lineHeight);
            commands.Add(new UiDrawCommand(UiDrawKind.Text, position, new Vector2(screenRect.Width, lineHeight), shown, shownLines[i], size, alignment, Clip: clip));
        }
    }

    // Kept until the text, width, size or measure changes, so a steady frame wraps nothing.
    private List<string> Lines(float width)
    {
        float wrapWidth = wrap ? width : 0f;
        ITextMeasure measure = World.UI.TextMeasure;
        if (!ReferenceEquals(text, wrappedText) || wrapWidth != wrappedWidth || fontSize != wrappedFontSize || measure != wrappedMeasure)
        {
            TextLines.Wrap(text, wrapWidth, fontSize, measure, lines);
            wrappedText = text;
            wrappedWidth = wrapWidth;
            wrappedFontSize = fontSize;
            wrappedMeasure = measure;
        }
        return lines;
    }
}
