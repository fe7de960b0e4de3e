/*
 * Checks that Log keeps only its latest entries while its counts by level cover each line written,
 * until Clear resets both.
 */
using Engine.Logging;

namespace Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void TheLogKeepsTheLatestLinesInOrderAndCountsEveryLineByLevel()
    {
        var log = new Log(capacity: 3);
        var raised = new List<LogEntry>();
        log.Written += raised.Add;

        log.Info("one");
        log.Warning("two");
        log.Error("three");
        log.Info("four");
        log.Error("five");

        Assert.Equal(["three", "four", "five"], log.Entries.Select(e => e.Message));
        Assert.Equal("four", log.Entries[1].Message);
        // Five lines with room for three drop "one" and "two". The dropped warning still counts,
        // although Contains no longer finds it.
        Assert.Equal((2, 1, 2, 2L), (log.Count(LogLevel.Info), log.Count(LogLevel.Warning), log.Count(LogLevel.Error), log.Dropped));
        Assert.False(log.Contains(LogLevel.Warning, "two"));
        Assert.Equal(5, raised.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => log.Entries[3]);

        log.Clear();
        log.Warning("six");
        Assert.Equal([new LogEntry(LogLevel.Warning, "six")], log.Entries);
        // The warning count is 1, not 2, so Clear reset the counts as well as the entries.
        Assert.Equal((0, 1, 0L), (log.Count(LogLevel.Error), log.Count(LogLevel.Warning), log.Dropped));
    }

    [Fact]
    public void ALongRunKeepsOnlyTheDefaultCapacity()
    {
        var log = new Log();
        for (int i = 0; i < Log.DefaultCapacity * 3 + 7; i++) log.Info(i.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(Log.DefaultCapacity, log.Entries.Count);
        // Each message is its own index. Of 3 x capacity + 7 lines the last capacity remain, so
        // the oldest kept is number 2 x capacity + 7.
        Assert.Equal((Log.DefaultCapacity * 2 + 7).ToString(System.Globalization.CultureInfo.InvariantCulture), log.Entries[0].Message);
        Assert.Equal(Log.DefaultCapacity * 3 + 7, log.Count(LogLevel.Info));
    }
}
