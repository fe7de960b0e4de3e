namespace Engine;

/// <summary>
/// The world's log. Lines are kept in memory so tests can read them, and raised through
/// <see cref="Written"/> so a host can print them as they come.
/// </summary>
public sealed class Log
{
    private readonly List<LogEntry> entries = [];

    /// <summary>Raised on the calling thread for every line, after it was stored.</summary>
    public event Action<LogEntry>? Written;

    public IReadOnlyList<LogEntry> Entries => entries;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception}");

    public bool Contains(LogLevel level, string message) =>
        entries.Exists(e => e.Level == level && e.Message == message);

    public IEnumerable<LogEntry> OfLevel(LogLevel level) => entries.Where(e => e.Level == level);

    public void Clear() => entries.Clear();

    private void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        entries.Add(entry);
        Written?.Invoke(entry);
    }
}
