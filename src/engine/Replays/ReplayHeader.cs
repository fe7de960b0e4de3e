using System.Text.Json;

namespace Engine.Replays;

/// <summary>
/// What a replay needs besides its frames: the game's version, the world's seed, the settings that change
/// play (named by the game: scene, start level), the preferences file the run started from, and a hash of
/// every content file. Kept as JSON inside the file.
/// </summary>
public sealed record ReplayHeader
{
    public string GameVersion { get; init; } = "";

    public int Seed { get; init; } = 1;

    /// <summary>Settings of the run that change play, by name; the game reads back the ones it knows.</summary>
    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>();

    /// <summary>The bytes of the preferences file the run started from; empty when there was none.</summary>
    public byte[] Preferences { get; init; } = [];

    /// <summary>Content-relative path to its hash (<see cref="ContentFingerprint"/>).</summary>
    public IReadOnlyDictionary<string, string> Content { get; init; } = new Dictionary<string, string>();

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("gameVersion", GameVersion);
            json.WriteNumber("seed", Seed);
            json.WriteNumber("frameBytes", ReplayFrame.RecordBytes);
            WriteMap(json, "settings", Settings);
            json.WriteBase64String("preferences", Preferences);
            WriteMap(json, "content", Content);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The header from its JSON; a <see cref="ReplayRefusedException"/> says what is wrong.</summary>
    public static ReplayHeader FromJson(ReadOnlySpan<byte> text, string file)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(text.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
            JsonElement root = document.RootElement;
            int frameBytes = root.GetProperty("frameBytes").GetInt32();
            if (frameBytes != ReplayFrame.RecordBytes)
                throw new ReplayRefusedException($"{file}: its frames hold {frameBytes} bytes each, this game's {ReplayFrame.RecordBytes}: another format.");
            return new ReplayHeader
            {
                GameVersion = root.GetProperty("gameVersion").GetString() ?? "",
                Seed = root.GetProperty("seed").GetInt32(),
                Settings = ReadMap(root.GetProperty("settings")),
                Preferences = root.GetProperty("preferences").GetBytesFromBase64(),
                Content = ReadMap(root.GetProperty("content")),
            };
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new ReplayRefusedException($"{file}: its header is not what a replay holds ({e.Message})");
        }
    }

    private static void WriteMap(Utf8JsonWriter json, string name, IReadOnlyDictionary<string, string> map)
    {
        json.WriteStartObject(name);
        foreach (var (key, value) in map.OrderBy(p => p.Key, StringComparer.Ordinal)) json.WriteString(key, value);
        json.WriteEndObject();
    }

    private static Dictionary<string, string> ReadMap(JsonElement element)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (JsonProperty property in element.EnumerateObject())
            map[property.Name] = property.Value.GetString() ?? throw new FormatException($"'{property.Name}' is not a string");
        return map;
    }
}
