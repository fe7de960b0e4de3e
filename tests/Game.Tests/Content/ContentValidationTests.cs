using Game.Tests.Runs;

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

        Directory.CreateSymbolicLink(full, System.IO.Path.GetDirectoryName(full)!);
        Assert.Contains($"{path}: Content path '{path}' refused: it is a folder, not a file.", TriadGame.Validate(folders.Content));
    }

    [Fact]
    public void The_shipped_content_loads_without_a_fault()
    {
        IReadOnlyList<string> faults = TriadGame.Validate(ContentFolder.Path);
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
