/*
 * Runs the game's own validation over the content folder; a failure prints each fault on its own
 * line.
 */
using Triad.Desktop.Game;

namespace Triad.Tests.Content;

public class ContentValidationTests
{
    [Fact]
    public void The_shipped_content_loads_without_a_fault()
    {
        IReadOnlyList<string> faults = TriadGame.Validate(ContentFolder.Path);
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
