using Engine.Replays;
using Engine.Scene;
using Engine.Storage;

/// <summary>Where each level's best winning run is kept as a replay: <c>best-level-N.replay</c> in the data folder.</summary>
public static class BestRuns
{
    public static string PathOf(World world, int level) =>
        Path.Join(world.Options.DataFolder, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"best-level-{level}.replay"));

    /// <summary>
    /// Whether the kept run at <paramref name="path"/> can be watched with <paramref name="content"/> (hashes as
    /// <see cref="ContentFingerprint.Of"/> gives them): only its header is read, so a run recorded before the
    /// content changed, or a damaged file, offers no Watch that playing would refuse.
    /// </summary>
    public static bool CanWatch(string path, IReadOnlyDictionary<string, string> content)
    {
        if (FileKinds.Target(Path.GetFullPath(path)) != FileKind.Regular) return false;
        try
        {
            using var reader = ReplayReader.Open(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete), Path.GetFileName(path));
            return ContentFingerprint.Difference(reader.Header.Content, content) is null;
        }
        catch (Exception e) when (e is ReplayRefusedException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
