using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Storage;

/// <summary>
/// Integer, float and string entries kept in one JSON file. Writes are gathered and saved at the end of
/// a frame (or by <see cref="Save"/>): a temporary file is written and flushed to disk, then renamed over
/// the old one, so the file on disk is always the old or the new version. A file that cannot be read is
/// set aside under a new name, a warning is logged, and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    private const int FormatVersion = 1;
    private readonly Dictionary<string, PreferenceValue> entries = new(StringComparer.Ordinal);
    private readonly Log log;

    public PreferenceStore(string filePath, Log log)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        Load();
    }

    public string FilePath { get; }

    /// <summary>True when there are changes not yet on disk.</summary>
    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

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

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        IsDirty = true;
    }

    /// <summary>Writes pending changes to disk now; does nothing when there are none.</summary>
    public void Save()
    {
        if (!IsDirty) return;
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        string temporary = FilePath + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                Serialize(writer);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, FilePath, overwrite: true);
        IsDirty = false;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (entries.TryGetValue(key, out var old) && old.Equals(value)) return;
        entries[key] = value;
        IsDirty = true;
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
                default: writer.WriteString("string", value.String); break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            Parse(File.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or InvalidDataException)
        {
            entries.Clear();
            string asideName = $"{FilePath}.damaged-{AsideSuffix()}";
            File.Move(FilePath, asideName);
            log.Warning($"Preference file '{FilePath}' is damaged ({e.Message}); it was moved to '{asideName}' and defaults are used.");
        }
    }

    private void Parse(byte[] bytes)
    {
        var options = new JsonDocumentOptions { MaxDepth = 8, AllowDuplicateProperties = false };
        JsonNode root = JsonNode.Parse(bytes, documentOptions: options) as JsonObject
            ?? throw new InvalidDataException("the file is not a JSON object");
        if (root["entries"] is not JsonObject items) throw new InvalidDataException("'entries' is missing");
        foreach (var (key, node) in items)
        {
            if (node is not JsonObject entry || entry.Count != 1) throw new InvalidDataException($"entry '{key}' must hold one typed value");
            var (kind, value) = entry.First();
            if (value is null) throw new InvalidDataException($"entry '{key}' has no value");
            entries[key] = kind switch
            {
                "int" => PreferenceValue.Of(value.GetValue<int>()),
                "float" => PreferenceValue.Of(Finite(value.GetValue<float>(), key)),
                "string" => PreferenceValue.Of(value.GetValue<string>()),
                _ => throw new InvalidDataException($"entry '{key}' has unknown kind '{kind}'"),
            };
        }
    }

    private static float Finite(float value, string key) =>
        float.IsFinite(value) ? value : throw new InvalidDataException($"entry '{key}' is not a finite number");

    // A fresh suffix per damaged file, so an earlier set-aside copy is never overwritten.
    private static string AsideSuffix() => Guid.NewGuid().ToString("N")[..8];
}
