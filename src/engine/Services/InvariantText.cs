using System.Globalization;

namespace Engine.Services;

/// <summary>The text form of a parameter value as the services receive it: the same on every machine, whatever its culture.</summary>
public static class InvariantText
{
    /// <summary>Numbers in invariant form ("2.5", never "2,5"), "true"/"false", and "" for a missing value.</summary>
    public static string Of(object? value) => value switch
    {
        null => "",
        string text => text,
        bool flag => flag ? "true" : "false",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
