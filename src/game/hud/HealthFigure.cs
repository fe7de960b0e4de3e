using System.Globalization;

/// <summary>
/// A health reading such as "76 / 100", with figures of ten thousand and more shortened ("12.5 K", "1.0 B")
/// so any health fits its panel. Written into a caller's buffer, so a reading that did not change costs nothing.
/// </summary>
public static class HealthFigure
{
    /// <summary>Room for two shortened figures and the separator.</summary>
    public const int MaxLength = 32;

    private static readonly (double Unit, string Suffix)[] Units = [(1e9, " B"), (1e6, " M"), (1e3, " K")];

    /// <summary>"<paramref name="health"/> / <paramref name="full"/>" into <paramref name="into"/>; the count of chars written.</summary>
    public static int Format(double health, double full, Span<char> into)
    {
        int length = Figure(health, into);
        " / ".CopyTo(into[length..]);
        length += 3;
        return length + Figure(full, into[length..]);
    }

    /// <summary>The figure whole below ten thousand, else in the largest unit it reaches, one decimal under a hundred of it.</summary>
    public static int Figure(double value, Span<char> into)
    {
        if (!(value > 0d)) return Whole(0d, into);
        if (value < 1e4) return Whole(value, into);
        value = Math.Min(value, 999e9);
        foreach ((double unit, string suffix) in Units)
        {
            if (value < unit) continue;
            double inUnits = value / unit;
            // Truncate rather than round, so a nearly full 999,999 reads "999 K", never "1000 K".
            double shown = inUnits < 100d ? Math.Floor(inUnits * 10d) / 10d : Math.Floor(inUnits);
            string format = inUnits < 100d ? "0.0" : "0";
            shown.TryFormat(into, out int written, format, CultureInfo.InvariantCulture);
            suffix.CopyTo(into[written..]);
            return written + suffix.Length;
        }
        return Whole(value, into);
    }

    private static int Whole(double value, Span<char> into)
    {
        ((long)value).TryFormat(into, out int written, default, CultureInfo.InvariantCulture);
        return written;
    }
}
