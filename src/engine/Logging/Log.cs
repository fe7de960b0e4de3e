namespace Engine.Logging;

/// <summary>
/// The world's log. The most recent lines are kept in memory (a ring of <see cref="Capacity"/> lines, so a
/// long run's log does not grow without end) and every line is counted by level; each line is raised
/// through <see cref="Written"/> so a host can print them as they come.
/// </summary>
public sealed class Log
{
    public const int DefaultCapacity = 1000;

    private readonly LogEntry[] ring;
    private readonly int[] counts = new int[Enum.GetValues<LogLevel>().Length];
    private int first;
    private int kept;

    public Log(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ring = new LogEntry[capacity];
        Entries = new RecentEntries(this);
    }

    /// <summary>Raised on the calling thread for every line, after it was stored.</summary>
    public event Action<LogEntry>? Written;

    public int Capacity => ring.Length;

    /// <summary>The kept lines, oldest first: the last <see cref="Capacity"/> written.</summary>
    public IReadOnlyList<LogEntry> Entries { get; }

    /// <summary>Lines written but no longer kept.</summary>
    public long Dropped { get; private set; }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception}");

    /// <summary>How many lines of the level were written since the start (or the last <see cref="Clear"/>), kept or not.</summary>
    public int Count(LogLevel level) => counts[(int)level];

    public bool Contains(LogLevel level, string message) =>
        Entries.Any(e => e.Level == level && e.Message == message);

    public IEnumerable<LogEntry> OfLevel(LogLevel level) => Entries.Where(e => e.Level == level);

    public void Clear()
    {
        Array.Clear(ring);
        Array.Clear(counts);
        first = 0;
        kept = 0;
        Dropped = 0;
    }

    private void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (kept < ring.Length)
        {
            ring[(first + kept) % ring.Length] = entry;
            kept++;
        }
        else
        {
            ring[first] = entry;
            first = (first + 1) % ring.Length;
            Dropped++;
        }
        counts[(int)level]++;
        Written?.Invoke(entry);
    }

    private sealed class RecentEntries(Log log) : IReadOnlyList<LogEntry>
    {
        public int Count => log.kept;

        public LogEntry this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, log.kept);
                return log.ring[(log.first + index) % log.ring.Length];
            }
        }

        public IEnumerator<LogEntry> GetEnumerator()
        {
            for (int i = 0; i < log.kept; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
