/*
 * Reads every JSON file under the content folder line by line and fails, listing at most twenty
 * places as file and line, when a line holds nothing but a number.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.Content;

/// <summary>Scene data is edited by people: a position, scale or colour stays on one line.</summary>
public partial class ContentLayoutTests
{
    [Fact]
    public void No_content_file_spreads_a_number_array_over_lines()
    {
        var faults = new List<string>();
        foreach (string file in Directory.EnumerateFiles(ContentFolder.Path, "*.json", SearchOption.AllDirectories))
        {
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                if (LoneNumber().IsMatch(lines[i])) faults.Add($"{Path.GetRelativePath(ContentFolder.Path, file)}:{i + 1}: a number alone on its line");
            }
        }
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults.Take(20)));
    }

    /// <summary>
    /// The optional comma catches inner and last items alike: "  -1.5," and "2e3" match, "[0, 1.5,
    /// 0]," does not.
    /// </summary>
    [GeneratedRegex(@"^\s*-?\d+(\.\d+)?([eE][-+]?\d+)?,?\s*$")]
    private static partial Regex LoneNumber();
}
