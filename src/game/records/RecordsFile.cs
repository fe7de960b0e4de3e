using System.Runtime.ExceptionServices;
using System.Text;
using System.Text.Json;
using Engine.Logging;
using Engine.Storage;

/// <summary>
/// The player's level results: an append-only file of one JSON line per result in the data folder. A
/// result is appended whole and flushed to disk (a crash can at worst leave a torn last line, which the next
/// append ends first, and a failed write is cut back); reading skips damaged lines with one warning, and reads only the newest part of a very large file.
/// A file that cannot be read or written costs a warning, never the game.
/// </summary>
public sealed class RecordsFile
{
    public const string FileName = "records.jsonl";

    /// <summary>The most read from the end of the file; at about 120 bytes a line that is some 35,000 results.</summary>
    public const long MaxReadBytes = 4L * 1024 * 1024;

    private static readonly JsonSerializerOptions Json = new() { MaxDepth = 4 };

    private readonly Log log;
    private bool writeFailing;
    private Action<Exception?>? settled;

    public RecordsFile(string path, Log log)
    {
        Path = path;
        this.log = log;
    }

    public string Path { get; }

    /// <summary>The results in the file, oldest first; what could not be read is left out with one warning.</summary>
    public List<LevelRecord> Load()
    {
        var records = new List<LevelRecord>();
        if (!File.Exists(Path)) return records;
        string text;
        bool cut;
        try
        {
            (text, cut) = ReadTail();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Records '{Path}' could not be read: {e.Message}");
            return records;
        }
        int damaged = 0, firstDamaged = 0, lineNumber = 0;
        foreach (string line in text.Split('\n'))
        {
            lineNumber++;
            if (line.Trim().Length == 0) continue;
            if (Parse(line) is { } record) records.Add(record);
            else if (damaged++ == 0) firstDamaged = lineNumber;
        }
        if (cut) log.Warning($"Records '{Path}' is larger than {MaxReadBytes / (1024 * 1024)} MB; only its newest results are shown.");
        if (damaged > 0) log.Warning($"Records '{Path}': skipped {damaged} damaged line(s), the first at line {firstDamaged}{(cut ? " of the part read" : "")}.");
        return records;
    }

    /// <summary>
    /// Appends one result as a line, flushed to disk, whole whatever other games on the folder write; false
    /// when the file cannot be written, with a warning the first time (and again after a write has worked).
    /// </summary>
    public bool Append(LevelRecord record)
    {
        byte[] line = RecordLine.JsonLine(record);
        try
        {
            Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Settled(e);
            return false;
        }
        Settled(null);
        return true;
    }

    /// <summary>As <see cref="Append"/>, with the disk work done by <paramref name="files"/>; a failure is warned about when it settles.</summary>
    public void AppendLater(LevelRecord record, FileWriter files)
    {
        byte[] line = RecordLine.JsonLine(record);
        files.Queue(() => Write(line), settled ??= Settled);
    }

    private void Write(byte[] line) => AppendedFile.Append(Path, line, flushToDisk: true);

    private void Settled(Exception? fault)
    {
        if (fault is null)
        {
            writeFailing = false;
            return;
        }
        if (fault is not (IOException or UnauthorizedAccessException)) ExceptionDispatchInfo.Throw(fault);
        if (!writeFailing) log.Warning($"Records '{Path}' could not be written; results are kept only until the game ends: {fault.Message}");
        writeFailing = true;
    }

    private (string Text, bool Cut) ReadTail()
    {
        FileKinds.RefuseSpecial(Path);
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        bool cut = stream.Length > MaxReadBytes;
        if (cut) stream.Seek(-MaxReadBytes, SeekOrigin.End);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        // The cut lands inside a line: drop what is left of it.
        if (cut) reader.ReadLine();
        return (reader.ReadToEnd(), cut);
    }

    private static LevelRecord? Parse(string line)
    {
        try
        {
            return JsonSerializer.Deserialize<RecordLine>(line, Json)?.ToRecord();
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
