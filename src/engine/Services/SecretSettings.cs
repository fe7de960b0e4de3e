using System.Text.Json;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Services;

/// <summary>
/// Secrets the services need, kept out of scene data and commits: the environment variable
/// <see cref="DevKeyVariable"/>, or else "secrets.json" in the data folder
/// (<c>{ "appsflyerDevKey": "..." }</c>). Read on first use. A value is never logged, recorded or shown;
/// warnings about a damaged file name the file and never its content.
/// </summary>
public sealed class SecretSettings
{
    public const string DevKeyVariable = "TRIAD_APPSFLYER_DEV_KEY";

    public const string FileName = "secrets.json";

    public const string DevKeyProperty = "appsflyerDevKey";

    public const int MaxFileBytes = 16 * 1024;

    private const int MaxDepth = 4;

    private readonly Log log;
    private readonly Func<string, string?> environment;
    private string? devKey;
    private bool read;

    public SecretSettings(string dataFolder, Log log, Func<string, string?> environment)
    {
        FilePath = Path.GetFullPath(Path.Join(dataFolder, FileName));
        this.log = log;
        this.environment = environment;
    }

    public string FilePath { get; }

    /// <summary>The AppsFlyer developer key, or null when none is set. Pass it only to the SDK.</summary>
    public string? AppsFlyerDevKey
    {
        get
        {
            if (!read) Read();
            return devKey;
        }
    }

    public bool HasAppsFlyerDevKey => AppsFlyerDevKey is not null;

    public override string ToString() => $"secrets (AppsFlyer developer key {(HasAppsFlyerDevKey ? "set" : "not set")})";

    private void Read()
    {
        read = true;
        string? fromEnvironment = environment(DevKeyVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            devKey = fromEnvironment.Trim();
            return;
        }
        devKey = ReadFile();
    }

    private string? ReadFile()
    {
        ReadOnlyMemory<byte> text = default;
        try
        {
            switch (FileKinds.Target(FilePath))
            {
                case FileKind.Missing: return null;
                case FileKind.Directory: return Refuse("it is a folder, not a file");
            }
            if (BoundedFile.Read(FilePath, MaxFileBytes, out _) is not { } bytes) return Refuse($"it is larger than {MaxFileBytes} bytes");
            text = DataFileJson.WithoutByteOrderMark(bytes);
            if (DataFileJson.NotUtf8(text.Span) is { } notUtf8) return Refuse(notUtf8);
            using JsonDocument document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = MaxDepth, AllowDuplicateProperties = false });
            if (document.RootElement.ValueKind != JsonValueKind.Object) return Refuse("it is not a JSON object");
            if (!document.RootElement.TryGetProperty(DevKeyProperty, out JsonElement value)) return null;
            if (value.ValueKind != JsonValueKind.String) return Refuse($"'{DevKeyProperty}' is not a string");
            string key = value.GetString()!.Trim();
            return key.Length == 0 ? null : key;
        }
        catch (JsonException e)
        {
            // The parser's own message can quote the file; only the place is told.
            return Refuse($"it is not valid JSON (line {DataFileJson.LineOf(e, text.Span, new JsonReaderOptions { MaxDepth = MaxDepth })})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"it cannot be read: {e.GetType().Name}");
        }
    }

    private string? Refuse(string problem)
    {
        log.Warning($"Secrets file '{FilePath}' is not used: {problem}. No AppsFlyer developer key is set.");
        return null;
    }
}
