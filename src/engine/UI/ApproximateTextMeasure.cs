namespace Engine.UI;

/// <summary>A font-free measure: every character takes the same share of the font size.</summary>
public sealed class ApproximateTextMeasure : ITextMeasure
{
    public static readonly ApproximateTextMeasure Instance = new();

    /// <summary>Advance of one character in font sizes; about the average of a sans-serif font.</summary>
    public const float AdvancePerCharacter = 0.55f;

    public float MeasureWidth(string text, float fontSize) => text.Length * AdvancePerCharacter * fontSize;
}
