using System.Text.Json;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// Integer, float and string entries kept in one JSON file. Writes are gathered and saved at the end of
/// a frame, off the game thread (<see cref="SaveLater"/>), or by <see cref="Save"/>: each save writes a
/// temporary file of its own, flushes it to disk and renames it over the old one, so the file on disk is always a whole version, even with two programs
/// saving into one folder. Opening never fails: a file that cannot be read is set aside under a new name
/// with one warning, and the store starts empty. Entries of kinds this version does not read are kept and
/// saved back; a file of a newer format is copied aside before it is first saved over.
/// </summary>
public sealed partial class PreferenceStore
{
    public const int FormatVersion = 1;

    /// <summary>A preference file is a handful of entries; anything larger is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, PreferenceValue> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> kindWarnings = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly object diskGate = new();
    private readonly object unwrittenGate = new();

    /// <summary>The newest values handed to a writer and not yet taken by it.</summary>
    private Snapshot? unwritten;

    /// <summary>Counts the values taken to be saved; the file never goes back to older ones than it has.</summary>
    private long taken;

    /// <summary>The newest values on disk, by <see cref="taken"/>.</summary>
    private long written;

    private Action? writeUnwritten;

    /// <summary>Why the file in place could not be read, while it could not be moved aside either: it is never saved over.</summary>
    private string? stuckProblem;

    /// <summary>Where a file of a newer format is copied before the first save replaces it.</summary>
    private string? newerFormatCopy;

    public PreferenceStore(string filePath, Log log)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        Load();
    }

    public string FilePath { get; }

    /// <summary>True when there are changes not yet saved (nor handed to a writer by <see cref="SaveLater"/>).</summary>
    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        Find(key, PreferenceKind.Int) is { } v ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key, PreferenceKind.Float) is { } v ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Find(key, PreferenceKind.String) is { } v ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Preference '{key}' must be a finite number.");
        Set(key, PreferenceValue.Of(value));
    }

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value));

    public void DeleteKey(string key)
    {
        if (entries.Remove(key)) IsDirty = true;
    }

    /// <summary>
    /// Writes pending changes to disk now; does nothing when there are none. A failure throws an
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> and leaves the changes pending.
    /// </summary>
    public void Save()
    {
        if (!IsDirty) return;
        Write(Take());
        IsDirty = false;
    }

    /// <summary>
    /// Hands pending changes to <paramref name="files"/>: the values are taken now and written off this
    /// thread, and a later save replaces one not yet written. <paramref name="settled"/> gets the outcome;
    /// after a failure, <see cref="KeepPending"/> has the next save try again.
    /// </summary>
    public void SaveLater(FileWriter files, Action<Exception?> settled)
    {
        if (!IsDirty) return;
        Snapshot snapshot = Take();
        IsDirty = false;
        lock (unwrittenGate)
        {
            bool queued = unwritten is not null;
            unwritten = snapshot;
            if (queued) return;
        }
        files.Queue(writeUnwritten ??= WriteUnwritten, settled);
    }

    /// <summary>Marks the values as not on disk, after a save that failed.</summary>
    public void KeepPending() => IsDirty = true;

    private void WriteUnwritten()
    {
        Snapshot? snapshot;
        lock (unwrittenGate)
        {
            snapshot = unwritten;
            unwritten = null;
        }
        if (snapshot is not null) Write(snapshot);
    }

    private Snapshot Take()
    {
        var bytes = new MemoryStream();
        using (var writer = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true }))
            Serialize(writer);
        return new Snapshot(++taken, bytes.ToArray());
    }

    /// <summary>
    /// One write at a time: the file's state (set aside, newer format kept) is the writer's. Values older
    /// than those on disk (a queued save overtaken by <see cref="Save"/>) are not written.
    /// </summary>
    private void Write(Snapshot snapshot)
    {
        lock (diskGate)
        {
            if (snapshot.Number <= written) return;
            if (stuckProblem is { } problem && MoveAside(problem) is { } failure)
                throw new IOException($"'{FilePath}' {problem} and cannot be moved aside ({failure}), so nothing is saved over it");
            string target = SaveTarget();
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            KeepNewerFormat();
            string temporary = TemporaryPath(target);
            try
            {
                using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(snapshot.Bytes);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temporary, target, overwrite: true);
                written = snapshot.Number;
            }
            catch (ArgumentOutOfRangeException e)
            {
                DeleteQuietly(temporary);
                throw AppendedFile.FileSizeLimit(temporary, e);
            }
            catch
            {
                DeleteQuietly(temporary);
                throw;
            }
        }
    }

    private PreferenceValue? Find(string key, PreferenceKind kind)
    {
        if (!entries.TryGetValue(key, out PreferenceValue value)) return null;
        if (value.Kind == kind) return value;
        WarnKind(key, value, kind);
        return null;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (entries.TryGetValue(key, out var old))
        {
            if (old.Equals(value)) return;
            if (old.Kind != value.Kind) WarnKind(key, old, value.Kind);
        }
        entries[key] = value;
        IsDirty = true;
    }

    /// <summary>A value used as another kind than it is stored as is worth one warning per key, not one per read.</summary>
    private void WarnKind(string key, PreferenceValue stored, PreferenceKind wanted)
    {
        if (!kindWarnings.Add(key)) return;
        log.Warning($"Preference '{key}' in '{FilePath}' is stored as {Article(stored.KindName)} {stored.KindName} value but used as {Article(KindName(wanted))} {KindName(wanted)}: reads give the default, and a write replaces it.");
    }

    private void Serialize(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartObject("entries");
        foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case PreferenceKind.Int: writer.WriteNumber("int", value.Int); break;
                case PreferenceKind.Float: writer.WriteNumber("float", value.Float); break;
                case PreferenceKind.String: writer.WriteString("string", value.String); break;
                default:
                    writer.WritePropertyName(value.KindName);
                    writer.WriteRawValue(value.String!, skipInputValidation: true);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>A file of a newer format is copied aside once, before this version first writes its own format over it.</summary>
    private void KeepNewerFormat()
    {
        if (newerFormatCopy is not { } copy) return;
        if (FileKinds.Target(FilePath) == FileKind.Regular) File.Copy(FilePath, copy, overwrite: false);
        newerFormatCopy = null;
    }

    /// <summary>One temporary file per save, named after this process, so two programs saving at once never share one.</summary>
    private static string TemporaryPath(string file) => $"{file}.{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}{TemporaryExtension}";

    /// <summary>
    /// The file a save replaces: through a symbolic link, the file it leads to, so the link stays and its
    /// target is the one brought up to date (renamed over in its own folder, as atomic as any save).
    /// </summary>
    private string SaveTarget() =>
        FileKinds.Of(FilePath) == FileKind.SymbolicLink && new FileInfo(FilePath).ResolveLinkTarget(returnFinalTarget: true) is { } target
            ? target.FullName
            : FilePath;

    private static string KindName(PreferenceKind kind) => kind.ToString().ToLowerInvariant();

    private sealed record Snapshot(long Number, byte[] Bytes);

    private static string Article(string word) => "aeiou".Contains(word[0]) ? "an" : "a";
}
