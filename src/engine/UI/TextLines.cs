namespace Engine.UI;

/// <summary>Breaks text into lines: at every line break, and between words where a width is given.</summary>
internal static class TextLines
{
    /// <summary>
    /// Fills <paramref name="lines"/> with the lines of <paramref name="text"/>. With a positive
    /// <paramref name="maxWidth"/> words move to the next line when the line would grow wider; a word wider
    /// than the whole width stands on its own line.
    /// </summary>
    public static void Wrap(string text, float maxWidth, float fontSize, ITextMeasure measure, List<string> lines)
    {
        lines.Clear();
        // The common case, one line that fits, makes no new strings.
        if (!text.Contains('\n') && (maxWidth <= 0f || measure.MeasureWidth(text, fontSize) <= maxWidth))
        {
            lines.Add(text);
            return;
        }
        foreach (string paragraph in text.Split('\n'))
        {
            if (maxWidth <= 0f || measure.MeasureWidth(paragraph, fontSize) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            string line = "";
            foreach (string word in paragraph.Split(' '))
            {
                string longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure.MeasureWidth(longer, fontSize) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = longer;
            }
            lines.Add(line);
        }
    }
}
