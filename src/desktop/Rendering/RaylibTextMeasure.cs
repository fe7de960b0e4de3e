using Engine.UI;
using Raylib_cs;

namespace Triad.Desktop.Rendering;

/// <summary>Measures text with the font the UI is painted in, so wrapped lines fit where they are drawn.</summary>
public sealed class RaylibTextMeasure(UiFont font) : ITextMeasure
{
    public float MeasureWidth(string text, float fontSize) =>
        text.Length == 0 || fontSize <= 0f ? 0f : Raylib.MeasureTextEx(font.Font, text, fontSize, 0f).X;
}
