using System.Text.Json;
using Engine.Logging;
using Engine.Scene;
using Engine.Storage;

namespace Engine.Services;

/// <summary>
/// The game's remote settings, served from "remote-settings.json" in the data folder: an object of keys
/// and values (<c>{ "enemySpeed": 3.5, "bannerText": "Hi" }</c>). <see cref="ForceUpdate"/> reads the file
/// on a later frame and then raises <see cref="Completed"/>. Typed reads return the default when the key is
/// absent; a value of the wrong type or out of range also gives the default, with one warning naming the
/// file and key. A missing file changes nothing; a damaged or oversized one, or a folder in its place,
/// leaves every read at its default, with one warning (not repeated while the same fault stays).
/// </summary>
public sealed class RemoteSettings
{
    public const string FileName = "remote-settings.json";

    public const int MaxFileBytes = 64 * 1024;

    /// <summary>How deeply the file may nest; values are flat, so anything deeper is a damaged file.</summary>
    public const int MaxDepth = 4;

    /// <summary>Response codes passed to <see cref="Completed"/>, after the HTTP codes a server would send.</summary>
    public const int Loaded = 200;
    public const int Damaged = 400;
    public const int NotFound = 404;

    private readonly World world;
    private readonly Log log;
    private readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = MaxDepth, CommentHandling = JsonCommentHandling.Skip };
    private string? lastDamage;
    private Dictionary<string, RemoteSettingValue> values = new(StringComparer.Ordinal);
    private long requestedAtFrame = -1;

    internal RemoteSettings(World world, string dataFolder)
    {
        this.world = world;
        log = world.Log;
        FilePath = Path.GetFullPath(Path.Join(dataFolder, FileName));
    }

    /// <summary>Raised on the frame after a forced update: (updated from the source, settings changed, response code).</summary>
    public event Action<bool, bool, int>? Completed;

    public string FilePath { get; }

    public int Count => values.Count;

    /// <summary>True between a forced update and its completion.</summary>
    public bool UpdatePending => requestedAtFrame >= 0;

    /// <summary>Asks for the settings to be read again; several requests before the read make one.</summary>
    public void ForceUpdate()
    {
        if (requestedAtFrame < 0) requestedAtFrame = world.Time.FrameCount;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out RemoteSettingValue value)) return defaultValue;
        if (value.Kind != RemoteSettingKind.Number || !value.IsWhole) return Refuse(key, "is not a whole number", defaultValue);
        return value.Number is >= int.MinValue and <= int.MaxValue ? (int)value.Number : Refuse(key, "is out of range for a whole number", defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(key, out RemoteSettingValue value)) return defaultValue;
        if (value.Kind != RemoteSettingKind.Number) return Refuse(key, "is not a number", defaultValue);
        float number = (float)value.Number;
        return float.IsFinite(number) ? number : Refuse(key, "is out of range for a number", defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out RemoteSettingValue value)) return defaultValue;
        return value.Kind == RemoteSettingKind.Text ? value.Text! : Refuse(key, "is not a text", defaultValue);
    }

    internal void Tick()
    {
        if (requestedAtFrame < 0 || world.Time.FrameCount <= requestedAtFrame) return;
        requestedAtFrame = -1;
        var (updated, changed, code) = Load();
        try
        {
            Completed?.Invoke(updated, changed, code);
        }
        catch (Exception e)
        {
            log.Exception(e, "A remote-settings completion handler failed");
        }
    }

    private (bool Updated, bool Changed, int Code) Load()
    {
        Dictionary<string, RemoteSettingValue>? read;
        ReadOnlyMemory<byte> text = default;
        try
        {
            switch (FileKinds.Target(FilePath))
            {
                case FileKind.Missing:
                    lastDamage = null;
                    return (false, false, NotFound);
                case FileKind.Directory:
                    read = Damage("it is a folder, not a file");
                    break;
                default:
                    byte[]? bytes = BoundedFile.Read(FilePath, MaxFileBytes, out _);
                    text = bytes is null ? default : DataFileJson.WithoutByteOrderMark(bytes);
                    read = bytes is null ? Damage($"it is larger than {MaxFileBytes} bytes") : Parse(text);
                    break;
            }
        }
        catch (JsonException e)
        {
            read = Damage($"it is not valid JSON at line {DataFileJson.LineOf(e, text.Span, ReaderOptions)}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            read = Damage($"it cannot be read: {e.Message}");
        }
        if (read is not null) lastDamage = null;
        Dictionary<string, RemoteSettingValue> next = read ?? new(StringComparer.Ordinal);
        bool changed = !SameValues(values, next);
        values = next;
        warnedKeys.Clear();
        return read is null ? (false, changed, Damaged) : (true, changed, Loaded);
    }

    private Dictionary<string, RemoteSettingValue>? Parse(ReadOnlyMemory<byte> text)
    {
        if (DataFileJson.NotUtf8(text.Span) is { } notUtf8) return Damage(notUtf8);
        using JsonDocument document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDepth, AllowDuplicateProperties = false, CommentHandling = JsonCommentHandling.Skip });
        if (document.RootElement.ValueKind != JsonValueKind.Object) return Damage("it is not a JSON object");
        var read = new Dictionary<string, RemoteSettingValue>(StringComparer.Ordinal);
        foreach (JsonProperty property in document.RootElement.EnumerateObject())
            read[property.Name] = property.Value.ValueKind switch
            {
                JsonValueKind.Number => Number(property.Value),
                JsonValueKind.String => new(RemoteSettingKind.Text, 0, false, property.Value.GetString()),
                JsonValueKind.True or JsonValueKind.False => new(RemoteSettingKind.Flag, 0, false, null),
                _ => new(RemoteSettingKind.Other, 0, false, null),
            };
        return read;
    }

    private static RemoteSettingValue Number(JsonElement element)
    {
        double number = element.GetDouble();
        // "3" is whole, "3.0" and "3.5" are not: a whole number is written without a fraction.
        bool whole = element.TryGetInt64(out _) || (double.IsFinite(number) && Math.Floor(number) == number && !element.GetRawText().AsSpan().ContainsAny(".eE"));
        return new(RemoteSettingKind.Number, number, whole, null);
    }

    /// <summary>Warns of a damaged file once, until it has been read well or has gone in between.</summary>
    private Dictionary<string, RemoteSettingValue>? Damage(string problem)
    {
        if (problem == lastDamage) return null;
        lastDamage = problem;
        log.Warning($"Remote settings file '{FilePath}' is damaged ({problem}); every remote setting takes its default.");
        return null;
    }

    private T Refuse<T>(string key, string problem, T defaultValue)
    {
        if (warnedKeys.Add(key))
            log.Warning($"Remote setting '{key}' in '{FilePath}' {problem}; the default {Format(defaultValue)} is used.");
        return defaultValue;
    }

    private static string Format<T>(T value) => value is string text ? "\"" + text + "\"" : InvariantText.Of(value);

    private static bool SameValues(Dictionary<string, RemoteSettingValue> a, Dictionary<string, RemoteSettingValue> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var (key, value) in a)
            if (!b.TryGetValue(key, out RemoteSettingValue other) || other != value) return false;
        return true;
    }
}
