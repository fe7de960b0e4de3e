using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>How one <see cref="LevelRecord"/> is written as a line of JSON in the records file, and read back.</summary>
internal sealed class RecordLine
{
    /// <summary>
    /// Nullable, so a property missing from the line stays null and is rejected instead of passing
    /// as 0.
    /// </summary>
    [JsonPropertyName("level")] public int? Level { get; set; }

    [JsonPropertyName("result")] public string? Result { get; set; }

    [JsonPropertyName("seconds")] public float? Seconds { get; set; }

    [JsonPropertyName("health")] public int? Health { get; set; }

    [JsonPropertyName("date")] public DateTimeOffset? Date { get; set; }

    [JsonPropertyName("note")] public string? Note { get; set; }

    /// <summary>
    /// Both result words are stored in the file and matched exactly: if one changes, lines already
    /// written with it read as damaged.
    /// </summary>
    public const string Victory = "victory";
    public const string GameOver = "game over";

    /// <summary>
    /// The record's line as the file keeps it: its fields as these properties name them, in their order, no
    /// note when it has none, and a line break. Written by hand because the serializer's first use costs some
    /// 10 ms, inside the frame a level ends in.
    /// </summary>
    public static byte[] JsonLine(LevelRecord record)
    {
        var buffer = new ArrayBufferWriter<byte>(160);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("level", record.Level);
            writer.WriteString("result", record.Victory ? Victory : GameOver);
            writer.WriteNumber("seconds", record.Seconds);
            writer.WriteNumber("health", record.HealthLeft);
            writer.WriteString("date", record.Date);
            if (record.HasNote) writer.WriteString("note", record.Note);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The record, or null when a field is missing or out of range.</summary>
    public LevelRecord? ToRecord()
    {
        if (Level is not > 0 || Seconds is not { } seconds || !float.IsFinite(seconds) || seconds < 0f) return null;
        if (Health is not { } health || health < 0 || health > 100 || Date is not { } date) return null;
        // Any other word, or none, yields null and drops the whole line.
        bool? victory = Result switch { Victory => true, GameOver => false, _ => null };
        return victory is { } won ? new LevelRecord(Level.Value, won, seconds, health, date, Note) : null;
    }
}
