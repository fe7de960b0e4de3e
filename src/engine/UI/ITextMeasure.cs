namespace Engine.UI;

/// <summary>
/// Measures how wide a piece of text runs, so texts can wrap and rows can be sized from their text. The
/// host sets one that knows its font (<see cref="UiSystem.TextMeasure"/>); headless worlds use
/// <see cref="ApproximateTextMeasure"/>. The width comes in the units of the font size.
/// </summary>
public interface ITextMeasure
{
    float MeasureWidth(string text, float fontSize);
}
