using System.Buffers;
using System.Text.Json;
using Engine.Scene;
using Engine.Storage;

namespace Engine.Services;

/// <summary>
/// Writes what a service is sent as JSON lines, one call a line: its sequence number, the frame, the game
/// time, the call, the event name and its parameters in the order given. A line is appended whole, also
/// while other programs append to the same file (see <see cref="AppendedFile"/>), so the file never holds
/// half a line. A file that would grow past <see cref="MaxBytes"/> is moved to a ".1" file first (one older
/// file is kept). A failure to write a file is logged as a warning once, and again only after a write has
/// worked in between (a folder that cannot be made, once for all its files); play goes on, and later calls
/// try again.
/// </summary>
public sealed class ServiceRecorder
{
    /// <summary>The size a record file may reach before it is rotated.</summary>
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    private readonly World world;
    private readonly ArrayBufferWriter<byte> line = new(512);
    private readonly Utf8JsonWriter json;
    private readonly WriteFailures folderFailures;
    private bool failing;

    /// <param name="folderFailures">Shared by the recorders of one folder, so a folder that cannot be made is warned about once, not once a file.</param>
    public ServiceRecorder(World world, string filePath, WriteFailures? folderFailures = null)
    {
        this.world = world;
        FilePath = Path.GetFullPath(filePath);
        json = new Utf8JsonWriter(line);
        this.folderFailures = folderFailures ?? new WriteFailures();
    }

    public string FilePath { get; }

    public long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>Records written since the world began; the next one gets this number plus one.</summary>
    public long Sequence { get; private set; }

    /// <summary>Records one call. <paramref name="extra"/> adds top-level fields after the parameters.</summary>
    public void Write(string call, string? eventName, IEnumerable<KeyValuePair<string, object?>>? parameters, IEnumerable<KeyValuePair<string, object?>>? extra = null)
    {
        Sequence++;
        line.ResetWrittenCount();
        json.Reset(line);
        json.WriteStartObject();
        json.WriteNumber("seq", Sequence);
        json.WriteNumber("frame", world.Time.FrameCount);
        json.WriteNumber("time", Math.Round(world.Time.ScaledTime, 4));
        json.WriteString("call", call);
        if (eventName is null) json.WriteNull("event");
        else json.WriteString("event", eventName);
        json.WriteStartObject("params");
        if (parameters is not null)
            foreach (var (key, value) in parameters) WriteProperty(key, value);
        json.WriteEndObject();
        if (extra is not null)
            foreach (var (key, value) in extra) WriteProperty(key, value);
        json.WriteEndObject();
        json.Flush();
        line.Write("\n"u8);
        Append(line.WrittenSpan);
    }

    private void WriteProperty(string key, object? value)
    {
        json.WritePropertyName(key);
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string text: json.WriteStringValue(text); break;
            case bool flag: json.WriteBooleanValue(flag); break;
            case int number: json.WriteNumberValue(number); break;
            case long number: json.WriteNumberValue(number); break;
            case float number when float.IsFinite(number): json.WriteNumberValue(number); break;
            case double number when double.IsFinite(number): json.WriteNumberValue(number); break;
            case decimal number: json.WriteNumberValue(number); break;
            // Other values, and numbers JSON cannot hold (NaN, infinities), go as their invariant text.
            default: json.WriteStringValue(InvariantText.Of(value)); break;
        }
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        try
        {
            AppendedFile.Append(FilePath, bytes, MaxBytes);
            failing = false;
            folderFailures.Failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A bad file among good ones is warned about once; a folder that is not there at all, once for all its files.
            bool folderFault = FileKinds.Target(Path.GetDirectoryName(FilePath)!) != FileKind.Directory;
            if (!failing && !(folderFault && folderFailures.Failing))
                world.Log.Warning($"Service records cannot be written to '{FilePath}' ({e.Message}); play goes on without them.");
            failing = true;
            folderFailures.Failing |= folderFault;
        }
    }
}
