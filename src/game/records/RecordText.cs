/*
 * Turns result values into display text, with the invariant culture keeping separators the same
 * everywhere.
 */
using System.Globalization;

/// <summary>How results read on screen.</summary>
public static class RecordText
{
    /// <summary>Minutes, seconds and tenths: "1:05.3".</summary>
    public static string Duration(float seconds)
    {
        // Rounding to whole tenths first lets the carry reach the minutes: 59.96 becomes 600
        // tenths and reads 1:00.0, not 0:60.0.
        int tenths = (int)MathF.Round(MathF.Max(0f, seconds) * 10f);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    public static string Date(DateTimeOffset date) => date.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    public static string Element(int element) => element switch { 1 => "wood", 2 => "fire", 3 => "water", _ => "?" };
}
