
/*
 * Checks what TriadGame.Validate reports for the shipped content, which must give no faults, and
 * for content folders damaged on purpose, which must give a particular one. The damaging tests
 * each make their own GameFolders and change one file in it before validating, so the folder the
 * last test reads is not the one they write to.
 */
namespace Game.Tests.Content;

public class ContentValidationTests
{
    [Theory]
    [InlineData(TriadGame.ScenePath)]
    [InlineData(TriadGame.MixerControlPath)]
    public void The_files_the_program_opens_by_name_must_be_there(string path)
    {
        using var folders = new GameFolders();
        string full = System.IO.Path.Join(folders.Content, path);
        File.Delete(full);
        Assert.Contains($"{path}: Content path '{path}' refused: no such file in the content folder.", TriadGame.Validate(folders.Content));

        // The link can take this name only because the file was deleted above. It points to its
        // own parent folder, so the path now exists but leads to a directory, which must give a
        // different fault from a missing file.
        Directory.CreateSymbolicLink(full, System.IO.Path.GetDirectoryName(full)!);
        Assert.Contains($"{path}: Content path '{path}' refused: it is a folder, not a file.", TriadGame.Validate(folders.Content));
    }

    /// <summary>Counts that size an array or a loop: a figure from the data must not make the game allocate or loop without bound.</summary>
    public static TheoryData<string, string, string, string> UnboundedCounts => new()
    {
        { "scenes/game.json", "\"maxParticles\": 400", "\"maxParticles\": 1000000000", "fields/maxParticles: 1E+09 is out of range: it must be at least 0 and at most 100000" },
        { "characters/boss-wood-fire.json", "\"roundsPerShot\": 3", "\"roundsPerShot\": 65", "fields/roundsPerShot: 65 is out of range: it must be at least 0 and at most 64" },
        { "characters/hero.json", "\"resolution\": 24", "\"resolution\": 100000", "fields/resolution: 100000 is out of range: it must be at least 0 and at most 4096" },
    };

    [Theory]
    [MemberData(nameof(UnboundedCounts))]
    public void A_count_that_sizes_an_array_or_a_loop_is_bounded_when_the_data_is_checked(string path, string find, string replace, string mention)
    {
        using var folders = new GameFolders();
        string text = File.ReadAllText(System.IO.Path.Join(folders.Content, path));
        // Without this check, a changed figure in the content would make the replacement do
        // nothing, and the test would fail later for want of a fault, hiding the cause.
        Assert.Contains(find, text);
        folders.Write(path, text.Replace(find, replace, StringComparison.Ordinal));

        // The place inside the file is matched only by its ending, such as fields/roundsPerShot,
        // so components may move within it.
        Assert.Contains(TriadGame.Validate(folders.Content), fault => fault.StartsWith($"{path} at /", StringComparison.Ordinal) && fault.Contains(mention, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_content_loads_without_a_fault()
    {
        IReadOnlyList<string> faults = TriadGame.Validate(ContentFolder.Path);
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
