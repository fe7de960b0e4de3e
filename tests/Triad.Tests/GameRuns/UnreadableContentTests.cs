using Engine.Storage;
using Triad.Desktop;
using static Triad.Tests.ProgramRun;

namespace Triad.Tests.GameRuns;

/// <summary>
/// A content file the game cannot read (here one over the size a content file may have) stops the start with
/// one line naming it, as broken scene data does; the start hashes every content file for the run's replay
/// before its build's own faults count, so that line comes first even when a level is damaged too.
/// </summary>
public class UnreadableContentTests
{
    private const string Stray = "stray.bin";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileOverTheSizeLimitStopsTheStartWithOneLineNamingIt(bool levelDamagedToo)
    {
        using var folders = new GameFolders();
        using (var file = new FileStream(Path.Join(folders.Content, Stray), FileMode.Create)) file.SetLength(ContentFolder.MaxFileBytes + 1L);
        if (levelDamagedToo) folders.Write("levels/level1.json", "{ not json");

        var (code, output, error) = Run("--headless", "--frames", "1", "--data-dir", folders.Data, "--content-dir", folders.Content);

        Assert.Equal(ExitCodes.Failed, code);
        Assert.Empty(output);
        Assert.Equal($"triad: Content path '{Stray}' refused: the file holds {ContentFolder.MaxFileBytes + 1L} bytes, more than the {ContentFolder.MaxFileBytes} a content file may.", error.Trim());
    }
}
