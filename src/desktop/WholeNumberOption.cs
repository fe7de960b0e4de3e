using System.CommandLine;
using System.Globalization;

namespace Triad.Desktop;

/// <summary>An option that takes a whole number, and says so in plain words when given anything else.</summary>
public static class WholeNumberOption
{
    public static Option<int?> Create(string name, string description, string helpName = "N") => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
            result.AddError($"{name} takes a whole number; '{text}' is not one.");
            return null;
        },
    };
}
