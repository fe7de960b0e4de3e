/*
 * Checks on a real disk tree that ContentFolder reads what lies inside its root and refuses what
 * leads out of it. The constructor builds a sandbox holding the root, a neighbour folder and links
 * between them, and each test then opens its own ContentFolder on that tree. Reads by path are
 * tried first, one at a time with the expected text or the expected reason, then the walks made by
 * Scan and Files. xUnit makes a new instance per test case, so links and pipes added by one test
 * are not seen by another.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class ContentFolderTests : IDisposable
{
    private readonly string sandbox = Path.Join(Path.GetTempPath(), "triad-content-" + Guid.NewGuid().ToString("N"));
    private readonly string root;
    private readonly string outside;

    public ContentFolderTests()
    {
        root = Path.Join(sandbox, "content");
        outside = Path.Join(sandbox, "secret");
        Directory.CreateDirectory(Path.Join(root, "levels"));
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Join(root, "levels", "one.json"), "{\"level\":1}");
        File.WriteAllText(Path.Join(root, "top.json"), "top");
        File.WriteAllText(Path.Join(outside, "key.txt"), "secret");
        // Shares the leading text "content" with the root but lies beside it, so comparing paths
        // as bare strings, without the separator, would take it for a file inside.
        File.WriteAllText(Path.Join(sandbox, "content-twin.json"), "twin");
        Directory.CreateSymbolicLink(Path.Join(root, "escape"), outside);
        File.CreateSymbolicLink(Path.Join(root, "key.txt"), Path.Join(outside, "key.txt"));
        // Unlike the two links above, this one stays inside the root, so files behind it must be
        // readable and are listed a second time under "alias/".
        Directory.CreateSymbolicLink(Path.Join(root, "alias"), Path.Join(root, "levels"));
    }

    /// <summary>
    /// The recursive delete removes links themselves and does not descend into their targets, which
    /// matters because one test links to "/".
    /// </summary>
    public void Dispose() => Directory.Delete(sandbox, recursive: true);

    [Theory]
    [InlineData("levels/one.json", "{\"level\":1}")]
    [InlineData("levels/../top.json", "top")]
    [InlineData("./levels/one.json", "{\"level\":1}")]
    [InlineData("alias/one.json", "{\"level\":1}")]
    public void PathsInsideTheFolderAreRead(string path, string expected) =>
        Assert.Equal(expected, new ContentFolder(root).ReadText(path));

    /// <summary>
    /// Links are judged before existence: "escape/missing.txt" gets the same reason as
    /// "escape/key.txt", not "no such file". A leading backslash counts as absolute as well.
    /// </summary>
    [Theory]
    [InlineData("../secret/key.txt", "leaves the content folder")]
    [InlineData("levels/../../secret/key.txt", "leaves the content folder")]
    [InlineData("..", "leaves the content folder")]
    [InlineData("../content-twin.json", "leaves the content folder")]
    [InlineData("/etc/passwd", "absolute paths are not allowed")]
    [InlineData("\\etc\\passwd", "absolute paths are not allowed")]
    [InlineData("escape/key.txt", "symbolic link leads out")]
    [InlineData("key.txt", "symbolic link leads out")]
    [InlineData("escape/missing.txt", "symbolic link leads out")]
    [InlineData("", "the path is empty")]
    [InlineData("levels/none.json", "no such file")]
    public void PathsThatLeaveTheFolderAreRefusedWithTheReason(string path, string reason)
    {
        var content = new ContentFolder(root);

        var refused = Assert.Throws<ContentPathException>(() => content.ReadText(path));

        Assert.Equal(path, refused.ContentPath);
        Assert.Contains($"'{path}'", refused.Message);
        Assert.Contains(reason, refused.Message);
        Assert.Throws<ContentPathException>(() => content.ReadBytes(path));
    }

    [Fact]
    public void AContentFolderReachedThroughALinkStillReadsItsOwnFiles()
    {
        string link = Path.Join(sandbox, "linked-content");
        Directory.CreateSymbolicLink(link, root);
        // Here the root itself is a link. Links below it resolve to paths under the real folder,
        // so the root has to be resolved too before the two are compared.
        var content = new ContentFolder(link);

        Assert.Equal("top", content.ReadText("top.json"));
        Assert.Throws<ContentPathException>(() => content.ReadText("escape/key.txt"));
    }

    [Fact]
    public void TheWalkReadsOnlyRegularFilesInsideAndNamesWhatItRefuses()
    {
        FileSetup.MakePipe(Path.Join(root, "pipe.json"));
        File.CreateSymbolicLink(Path.Join(root, "gone.json"), Path.Join(root, "nothing.json"));
        File.CreateSymbolicLink(Path.Join(root, "out.json"), Path.Join(sandbox, "content-twin.json"));
        Directory.CreateSymbolicLink(Path.Join(root, "disk"), "/");
        // Makes a loop, levels/again/levels/again and so on. The walk must end, and the link shows
        // up neither in Files nor in Refused.
        Directory.CreateSymbolicLink(Path.Join(root, "levels", "again"), root);
        var content = new ContentFolder(root);

        ContentScan scan = content.Scan(".json");

        // Compared without sorting, so the order is part of the result. The "key.txt" link is
        // absent from both lists because the scan asks for ".json".
        Assert.Equal(["alias/one.json", "levels/one.json", "top.json"], scan.Files);
        Assert.Equal(
            [
                ("disk", "a symbolic link leads out of the content folder"),
                ("escape", "a symbolic link leads out of the content folder"),
                ("gone.json", "a symbolic link leads to nothing"),
                ("out.json", "a symbolic link leads out of the content folder"),
                ("pipe.json", "it is a pipe, socket or device, not a regular file"),
            ],
            scan.Refused.Select(r => (r.ContentPath, r.Reason)).Order());
        var pipe = Assert.Throws<ContentPathException>(() => content.ReadBytes("pipe.json"));
        Assert.Contains("not a regular file", pipe.Message);
        Assert.Contains("is a folder", Assert.Throws<ContentPathException>(() => content.ReadBytes("levels")).Message);
    }

    [Fact]
    public void AContentFolderThatDoesNotExistSaysSo()
    {
        var content = new ContentFolder(Path.Join(sandbox, "none"));

        Assert.Contains("does not exist", Assert.Throws<ContentPathException>(() => content.ReadText("scenes/game.json")).Message);
        // Listing a missing folder gives an empty result, whereas reading from it throws.
        Assert.Empty(content.Files(".json"));
    }

    [Fact]
    public void FilesListsContentRelativePathsInOrder() =>
        Assert.Equal(["alias/one.json", "levels/one.json", "top.json"], new ContentFolder(root).Files(".json"));
}
