using Engine.Replays;
using Engine.Storage;

/// <summary>
/// A replay opened to be played: its reader, checked against the content folder it will play with, and a
/// data folder of its own holding the preferences the recording started from, so that playing never reads
/// or changes the player's progress. The folder is removed on <see cref="Dispose"/>.
/// </summary>
public sealed class ReplaySource : IDisposable
{
    private ReplaySource(ReplayReader reader, string dataFolder, string name)
    {
        Reader = reader;
        DataFolder = dataFolder;
        Name = name;
    }

    /// <summary>The file's name, as messages name it.</summary>
    public string Name { get; }

    public ReplayReader Reader { get; }

    public ReplayHeader Header => Reader.Header;

    public string DataFolder { get; }

    /// <summary>Opens a replay; a <see cref="ReplayRefusedException"/> says in one line why it cannot be played.</summary>
    public static ReplaySource Open(string path, string contentFolder)
    {
        string name = Path.GetFileName(path);
        if (FileKinds.Target(Path.GetFullPath(path)) != FileKind.Regular) throw new ReplayRefusedException($"{name}: not a replay (not a regular file).");
        var reader = ReplayReader.Open(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete), name);
        try
        {
            if (ContentFingerprint.Difference(reader.Header.Content, ContentFingerprint.Of(new ContentFolder(contentFolder))) is { } difference)
                throw new ReplayRefusedException($"{name}: recorded with other content: {difference}.");
            string folder = Directory.CreateTempSubdirectory("triad-replay-").FullName;
            if (reader.Header.Preferences.Length > 0) File.WriteAllBytes(Path.Join(folder, "preferences.json"), reader.Header.Preferences);
            return new ReplaySource(reader, folder, name);
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    /// <summary>A setting of the recorded run, or null when it was not set.</summary>
    public string? Setting(string name) => Header.Settings.TryGetValue(name, out string? value) ? value : null;

    public void Dispose()
    {
        Reader.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A folder left in the temporary folder costs nothing; the run's outcome stands.
        }
    }
}
