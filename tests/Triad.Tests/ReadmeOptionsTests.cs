using System.Text.RegularExpressions;
using Triad.Desktop;

namespace Triad.Tests;

/// <summary>The README's table of options and `triad --help` name the same options, so neither drifts from the other.</summary>
public sealed partial class ReadmeOptionsTests
{
    private const string Where = "the table of options in README.md (\"The program\")";

    [Fact]
    public void TheReadmeTableHasARowForEveryOptionOfHelpWithItsChoicesAndNoOtherRows()
    {
        Dictionary<string, string[]> help = HelpOptions();
        Dictionary<string, string> readme = ReadmeRows();
        var faults = new List<string>();
        foreach (var (name, choices) in help)
        {
            if (!readme.TryGetValue(name, out string? row))
            {
                faults.Add($"{name} is in `triad --help` but has no row in {Where}");
                continue;
            }
            foreach (string choice in choices)
                if (!row.Contains($"`{choice}`", StringComparison.Ordinal)) faults.Add($"{name} {choice} is in `triad --help` but `{choice}` is not in the {name} row of {Where}");
        }
        foreach (string name in readme.Keys)
            if (!help.ContainsKey(name)) faults.Add($"{name} has a row in {Where} but is not in `triad --help`");

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    /// <summary>Each option of the help's "Options:" list, by every name it has, with the values it accepts where it names them.</summary>
    private static Dictionary<string, string[]> HelpOptions()
    {
        var output = new StringWriter();
        Assert.Equal(ExitCodes.Ok, Program.Run(["--help"], output, TextWriter.Null));
        var options = new Dictionary<string, string[]>(StringComparer.Ordinal);
        // Wrapped descriptions go on indented further, so only a line with an option at the indent starts one.
        foreach (string line in output.ToString().Split('\n').SkipWhile(l => !l.StartsWith("Options:", StringComparison.Ordinal)).Skip(1).TakeWhile(l => l.Trim().Length > 0))
        {
            if (!line.StartsWith("  -", StringComparison.Ordinal)) continue;
            foreach (string usage in line.Trim().Split("  ")[0].Split(", "))
            {
                string[] parts = usage.Split(' ', 2);
                options[parts[0]] = parts.Length > 1 && parts[1].Contains('|', StringComparison.Ordinal) ? parts[1].Trim('<', '>').Split('|') : [];
            }
        }
        Assert.NotEmpty(options);
        return options;
    }

    /// <summary>The rows of the README's table of options, by every option name in their first cell.</summary>
    private static Dictionary<string, string> ReadmeRows()
    {
        string readme = Path.Join(Path.GetDirectoryName(GameFolders.RepositoryContent), "README.md");
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string row in File.ReadLines(readme).SkipWhile(l => l != "## The program").Skip(1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal)))
        {
            if (!row.StartsWith("| `-", StringComparison.Ordinal)) continue;
            foreach (Match name in OptionName().Matches(row.Split('|')[1])) rows[name.Groups[1].Value] = row;
        }
        Assert.NotEmpty(rows);
        return rows;
    }

    [GeneratedRegex("`(-[^` ]+)[^`]*`")]
    private static partial Regex OptionName();
}
