/*
 * Turns the text after --window into a size: the option's parser hands the last token to Parse,
 * and a null from Parse becomes a command-line error.
 */
using System.CommandLine;
using System.Globalization;

namespace Triad.Desktop;

/// <summary>The --window option: a size written WIDTHxHEIGHT, checked against what a window can be.</summary>
public static class WindowSizeOption
{
    public const int MaxSide = 16384;

    public static Option<(int Width, int Height)?> Create() => new("--window")
    {
        Description = "Open the window at this size for this run, such as 1024x600 (headless: the screen's size); a size the player does not change is not stored.",
        HelpName = "WIDTHxHEIGHT",
        CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
            if (Parse(text) is { } size) return size;
            // Null alone would look like the option left out; the added error is what rejects the
            // text.
            result.AddError($"--window takes WIDTHxHEIGHT from 320x180 to {MaxSide}x{MaxSide}, such as 1280x720; '{text}' is not one.");
            return null;
        },
    };

    public static (int Width, int Height)? Parse(string text)
    {
        // Only a lower-case x splits: 1280x720 gives two parts, 1280X720 one and 1x2x3 three.
        string[] parts = text.Split('x');
        if (parts.Length != 2) return null;
        // NumberStyles.None takes digits only, so signs and spaces fail, as does a number too
        // large for int.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)) return null;
        if (width < Platform.GameWindow.MinWidth || height < Platform.GameWindow.MinHeight || width > MaxSide || height > MaxSide) return null;
        return (width, height);
    }
}
