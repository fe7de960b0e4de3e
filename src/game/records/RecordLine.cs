/*
 * Carries a result to and from its JSON line: From fills the fields before RecordsFile serializes
 * them, and ToRecord checks them after parsing and rebuilds the record.
 */
using System.Text.Json.Serialization;

/// <summary>How one <see cref="LevelRecord"/> is written as a line of JSON in the records file.</summary>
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

    [JsonPropertyName("note")][JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? Note { get; set; }

    /// <summary>
    /// Both result words are stored in the file and matched exactly: if one changes, lines already
    /// written with it read as damaged.
    /// </summary>
    public const string Victory = "victory";
    public const string GameOver = "game over";

    public static RecordLine From(LevelRecord record) => new()
    {
        Level = record.Level,
        Result = record.Victory ? Victory : GameOver,
        Seconds = record.Seconds,
        Health = record.HealthLeft,
        Date = record.Date,
        Note = record.HasNote ? record.Note : null,
    };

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
