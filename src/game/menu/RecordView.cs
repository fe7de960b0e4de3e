/// <summary>
/// A result as the records list shows it, its texts formatted once when the list is filled, so a row that
/// scrolls into view is filled without making new strings.
/// </summary>
public sealed class RecordView
{
    public RecordView(LevelRecord record, bool watchable = false)
    {
        Record = record;
        Watchable = watchable;
        Level = $"Level {record.Level}";
        Result = record.Victory ? "VICTORY" : "GAME OVER";
        Time = RecordText.Duration(record.Seconds);
        Health = $"{record.HealthLeft}%";
        Date = RecordText.Date(record.Date);
    }

    public LevelRecord Record { get; }

    /// <summary>The level's best winning time, whose run is kept as a replay that this content can play.</summary>
    public bool Watchable { get; }

    public string Level { get; }

    public string Result { get; }

    public string Time { get; }

    public string Health { get; }

    public string Date { get; }
}
