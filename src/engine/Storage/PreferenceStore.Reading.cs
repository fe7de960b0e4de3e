using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Storage;

public sealed partial class PreferenceStore
{
    /// <summary>
    /// Saving builds its temporary names with this ending and RemoveStaleTemporaries searches by
    /// it, so both must keep using the same one.
    /// </summary>
    private const string TemporaryExtension = ".tmp";

    /// <summary>
    /// No path through here sets IsDirty, so opening a store does not by itself cause a save, even
    /// after a damaged file was moved away.
    /// </summary>
    private void Load()
    {
        // Comes first because a missing preference file returns early below, and leftovers can
        // exist without one.
        RemoveStaleTemporaries();
        string? problem;
        try
        {
            byte[]? bytes = ReadRegularFile(out problem);
            // Neither bytes nor a problem means there is no file yet: an ordinary first start,
            // with no warning.
            if (bytes is null && problem is null) return;
            if (bytes is not null)
            {
                try
                {
                    Parse(bytes);
                    return;
                }
                catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or InvalidDataException)
                {
                    // Parse adds entries as it reads them, so a failure at the third would
                    // otherwise leave the first two in a store that reports using defaults.
                    entries.Clear();
                    problem = $"is damaged ({e.Message})";
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message})";
        }
        if (MoveAside(problem!) is { } failure)
            log.Warning($"Preference file '{FilePath}' {problem}; it cannot be moved aside ({failure}), so it is left as it is, defaults are used and nothing is saved over it.");
    }

    /// <summary>The file's bytes when it is a regular file (or a link to one) of a sensible size; otherwise null and why.</summary>
    private byte[]? ReadRegularFile(out string? problem)
    {
        problem = null;
        FileKind kind = FileKinds.Of(FilePath);
        string link = "";
        if (kind == FileKind.SymbolicLink)
        {
            // The link is followed once to judge what it leads to; the cases below then treat the
            // target like a file found directly, with the link mentioned in the message.
            kind = FileKinds.Target(FilePath);
            link = "a symbolic link to ";
            if (kind == FileKind.Missing)
            {
                problem = "is a symbolic link to nothing";
                return null;
            }
        }
        switch (kind)
        {
            case FileKind.Missing:
                return null;
            case FileKind.Directory:
                problem = $"is {link}a folder, not a file";
                return null;
            // Refused before any read, since opening a pipe, for one, can block until something
            // writes to it.
            case FileKind.Special:
                problem = $"is {link}a pipe, socket or device, not a regular file";
                return null;
        }
        byte[]? bytes = BoundedFile.Read(FilePath, MaxFileBytes, out _);
        if (bytes is null) problem = $"is larger than {MaxFileBytes} bytes, far more than preferences take";
        return bytes;
    }

    private void Parse(byte[] bytes)
    {
        // A file saved by an editor that marks UTF-8 is read as any other.
        ReadOnlyMemory<byte> text = DataFileJson.WithoutByteOrderMark(bytes);
        if (DataFileJson.NotUtf8(text.Span) is { } notUtf8) throw new InvalidDataException(notUtf8);
        var options = new JsonDocumentOptions { MaxDepth = 8, AllowDuplicateProperties = false };
        JsonObject root = JsonNode.Parse(text.Span, documentOptions: options) as JsonObject
            ?? throw new InvalidDataException("the file is not a JSON object");
        int version = root["version"] is { } versionNode ? versionNode.GetValue<int>() : FormatVersion;
        if (version < 1) throw new InvalidDataException($"format version {version} does not exist");
        bool newer = version > FormatVersion;
        if (root["entries"] is not JsonObject items) throw new InvalidDataException("'entries' is missing");
        var unknownKinds = new List<string>();
        var unread = new List<string>();
        foreach (var (key, node) in items)
        {
            try
            {
                if (ReadEntry(key, node) is not { } value) continue;
                entries[key] = value;
                if (value.Kind == PreferenceKind.Unknown) unknownKinds.Add($"'{key}' ({value.KindName})");
            }
            catch (Exception e) when (newer && e is FormatException or InvalidOperationException or InvalidDataException)
            {
                // A newer format may shape its entries differently; the copy kept before saving holds them.
                unread.Add($"'{key}'");
            }
        }
        var notes = new List<string>();
        if (newer)
        {
            newerFormatCopy = $"{FilePath}.version-{version}-{AsideSuffix()}";
            notes.Add($"was written in format version {version} by a newer version of the game; the entries this version knows are used, and the file is copied to '{newerFormatCopy}' before it is first saved over");
        }
        if (unread.Count > 0) notes.Add($"entries {string.Join(", ", unread)} cannot be read by this version");
        if (unknownKinds.Count > 0) notes.Add($"entries {string.Join(", ", unknownKinds)} are of kinds this version does not read; they are kept as they are");
        if (notes.Count > 0) log.Warning($"Preference file '{FilePath}' {string.Join("; ", notes)}.");
    }

    /// <summary>
    /// An entry is an object whose single property name is the kind, as in {"int": 5}. Another
    /// name, as in {"color": [1, 2]}, keeps "color" and the raw text "[1, 2]", which Serialize
    /// writes back.
    /// </summary>
    private static PreferenceValue? ReadEntry(string key, JsonNode? node)
    {
        if (node is not JsonObject entry || entry.Count != 1) throw new InvalidDataException($"entry '{key}' must hold one typed value");
        var (kind, value) = entry.First();
        if (value is null) throw new InvalidDataException($"entry '{key}' has no value");
        return kind switch
        {
            "int" => PreferenceValue.Of(value.GetValue<int>()),
            "float" => PreferenceValue.Of(Finite(value.GetValue<float>(), key)),
            "string" => PreferenceValue.Of(value.GetValue<string>()),
            _ => PreferenceValue.Unknown(kind, value.ToJsonString()),
        };
    }

    /// <summary>
    /// A number such as 1e39 is valid JSON but overflows float to infinity, which the JSON writer
    /// would refuse at the next save.
    /// </summary>
    private static float Finite(float value, string key) =>
        float.IsFinite(value) ? value : throw new InvalidDataException($"entry '{key}' is not a finite number");

    /// <summary>Moves what stands at the file's place aside under a fresh name, with one warning; when it cannot, leaves it untouched and says why.</summary>
    private string? MoveAside(string problem)
    {
        string aside = $"{FilePath}.damaged-{AsideSuffix()}";
        try
        {
            // A link to a folder is renamed as a folder would be; either way only the name moves.
            if (FileKinds.Target(FilePath) == FileKind.Directory) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Remembered so that each later Save tries the move again, and throws as long as it
            // fails.
            stuckProblem = problem;
            return e.Message;
        }
        stuckProblem = null;
        log.Warning($"Preference file '{FilePath}' {problem}; it was moved to '{aside}' and defaults are used.");
        return null;
    }

    /// <summary>
    /// A save killed between writing and renaming leaves its temporary file behind; those of programs no
    /// longer running are removed. Another running program's file is its save in progress and stays.
    /// </summary>
    private void RemoveStaleTemporaries()
    {
        string folder = Path.GetDirectoryName(FilePath)!;
        string prefix = Path.GetFileName(FilePath) + ".";
        try
        {
            if (FileKinds.Of(folder) != FileKind.Directory) return;
            DeleteQuietly(FilePath + TemporaryExtension); // the one name all saves once shared
            foreach (string path in Directory.EnumerateFiles(folder, prefix + "*" + TemporaryExtension))
            {
                // For "prefs.json.4120-1a2b3c4d.tmp" the middle is "4120-1a2b3c4d" and the process
                // 4120. The slice cannot run backwards, because the search pattern demands both
                // the prefix and the extension.
                string middle = Path.GetFileName(path)[prefix.Length..^TemporaryExtension.Length];
                int dash = middle.IndexOf('-');
                bool inProgress = dash > 0 && int.TryParse(middle[..dash], out int process) && IsRunning(process);
                // A name without a leading process number counts as stale too.
                if (!inProgress) DeleteQuietly(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only tidying: a folder that cannot be listed is reported when saving into it fails.
        }
    }

    /// <summary>
    /// GetProcessById throws ArgumentException when no process has the number. Numbers are reused,
    /// so a leftover may survive while an unrelated program holds its number; a later load can
    /// remove it.
    /// </summary>
    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Swallows the failure so that Save, which calls this while handling an exception, still
    /// rethrows the first one.
    /// </summary>
    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    // A fresh suffix per copy, so an earlier set-aside copy is never overwritten.
    private static string AsideSuffix() => Guid.NewGuid().ToString("N")[..8];
}
