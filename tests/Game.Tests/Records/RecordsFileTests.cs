/*
 * Exercises RecordsFile against a real file in a temporary folder: appending results, loading them
 * back, and coping with damage, excess size and paths that can't be used. The tests mostly write
 * through one RecordsFile and read through a new one, so what they check comes from disk and not
 * from the writer's memory. All instances within a test share one Log, whose warnings are the
 * evidence that trouble is reported once and not per line or per call.
 */
using Engine.Logging;
using Engine.Storage;

namespace Game.Tests.Records;

public sealed class RecordsFileTests : IDisposable
{
    /// <summary>
    /// A fixed time with a zero offset, so the written text and the records compared don't depend
    /// on the clock or time zone of the machine.
    /// </summary>
    private static readonly DateTimeOffset When = new(2026, 12, 23, 20, 15, 0, TimeSpan.Zero);

    /// <summary>
    /// xUnit makes a new instance for each test, so the GUID gives each its own folder. Nothing
    /// creates it here: Append has to do so itself, while tests that write to the path directly
    /// create it first.
    /// </summary>
    private readonly string folder = Path.Join(Path.GetTempPath(), "triad-records-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();

    private string FilePath => Path.Join(folder, RecordsFile.FileName);

    private IEnumerable<string> Warnings => log.OfLevel(LogLevel.Warning).Select(e => e.Message);

    /// <summary>
    /// The folder is missing after a test that only loads, hence the check. The delete is recursive
    /// because some tests put a directory where the file belongs.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AppendedResultsReadBackInOrderOneLineEach()
    {
        var file = new RecordsFile(FilePath, log);
        LevelRecord won = new(2, true, 41.25f, 64, When, "First win of this level");
        LevelRecord lost = new(3, false, 12f, 0, When.AddMinutes(3));

        Assert.True(file.Append(won));
        Assert.True(file.Append(lost));

        // The records are compared by value, so the note, the fraction of a second and the date
        // must all survive the round trip.
        Assert.Equal([won, lost], new RecordsFile(FilePath, log).Load());
        Assert.Equal(2, File.ReadAllLines(FilePath).Length);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// The cases cover what is easily written differently by hand: a float with many digits, an
    /// exponent (1e-7), an offset of 5:30, a fraction of 1234567 ticks, and quotes, non-ASCII and
    /// HTML characters, which the serializer escapes by default.
    /// </summary>
    public static TheoryData<LevelRecord> WrittenRecords => new()
    {
        new LevelRecord(2, true, 41.25f, 64, When, "First win of this level"),
        new LevelRecord(3, false, 12.345678f, 0, When.AddMinutes(3).ToOffset(TimeSpan.FromHours(5.5))),
        new LevelRecord(6, true, 1e-7f, 100, When.AddTicks(1234567), "New best time, 0.5 s \"faster\" \u00fc \u2192 <b>&"),
    };

    /// <summary>The line is written by hand: it must stay what the serializer wrote, which older files hold.</summary>
    [Theory]
    [MemberData(nameof(WrittenRecords))]
    public void AResultIsWrittenAsTheSerializerWritesItsFields(LevelRecord record)
    {
        var file = new RecordsFile(FilePath, log);

        Assert.True(file.Append(record));

        // Two shapes are needed because the serializer would write a null note as "note":null,
        // whereas a record without a note must have no such field.
        object fields = record.HasNote
            ? new { level = record.Level, result = record.Victory ? "victory" : "game over", seconds = record.Seconds, health = record.HealthLeft, date = record.Date, note = record.Note }
            : new { level = record.Level, result = record.Victory ? "victory" : "game over", seconds = record.Seconds, health = record.HealthLeft, date = record.Date };
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(fields) + "\n", File.ReadAllText(FilePath));
        Assert.Equal([record], new RecordsFile(FilePath, log).Load());
    }

    [Fact]
    public void AMissingFileIsNoResultsAndNoWarning()
    {
        Assert.Empty(new RecordsFile(FilePath, log).Load());
        Assert.Empty(Warnings);
    }

    [Fact]
    public void DamagedLinesAreSkippedWithOneWarningAndATornLastLineDoesNotSwallowTheNextResult()
    {
        var file = new RecordsFile(FilePath, log);
        file.Append(new LevelRecord(1, true, 30f, 90, When));
        File.AppendAllText(FilePath, string.Join("\n",
            "not json at all",
            """{"level":0,"result":"victory","seconds":3,"health":10,"date":"2026-12-23T20:00:00Z"}""",
            """{"level":2,"result":"draw","seconds":3,"health":10,"date":"2026-12-23T20:00:00Z"}""",
            """{"level":2,"result":"victory","seconds":-1,"health":10,"date":"2026-12-23T20:00:00Z"}""",
            """{"level":2,"result":"victory","seconds":3,"health":101,"date":"2026-12-23T20:00:00Z"}""",
            """{"level":2,"result":"victory","seconds":3}""",
            "",
            """{"level":4,"result":"game over","seconds":5,"health":0,"date":"2026-12-23T20:00:00Z"}""",
            """{"level":5,"result":"vic"""));

        // The file now ends inside the level 5 line, so this append must start a new line first;
        // otherwise level 6 would be joined to the fragment and lost with it.
        file.Append(new LevelRecord(6, false, 9f, 0, When));
        List<LevelRecord> read = new RecordsFile(FilePath, log).Load();

        Assert.Equal([1, 4, 6], read.Select(r => r.Level));
        string warning = Assert.Single(Warnings);
        Assert.Contains("skipped 7 damaged line(s), the first at line 2", warning);
    }

    [Fact]
    public void OnlyTheNewestPartOfAHugeFileIsReadWithOneWarning()
    {
        Directory.CreateDirectory(folder);
        string line = """{"level":1,"result":"victory","seconds":30,"health":90,"date":"2026-12-23T20:00:00Z"}""";
        // Each line takes its length plus one byte for the newline, so this is the number that
        // fits in MaxReadBytes plus 5000 that don't.
        int lines = (int)(RecordsFile.MaxReadBytes / (line.Length + 1)) + 5000;
        using (var writer = new StreamWriter(FilePath))
        {
            for (int i = 0; i < lines - 1; i++) writer.Write(line + "\n");
            // The last line alone has level 7, which shows that the end of the file is what gets
            // read.
            writer.Write(line.Replace("\"level\":1", "\"level\":7") + "\n");
        }

        List<LevelRecord> read = new RecordsFile(FilePath, log).Load();

        // About lines - 5000 results fit in the part read; the margin of 1000 either way leaves
        // room for where the cut falls.
        Assert.InRange(read.Count, lines - 6000, lines - 4000);
        Assert.Equal(7, read[^1].Level);
        Assert.Contains("only its newest results are shown", Assert.Single(Warnings));
    }

    [Fact]
    public void AFileThatCannotBeWrittenWarnsOnceAndReportsFailure()
    {
        // A folder where the file should be: neither root nor anyone else can write it as a file.
        Directory.CreateDirectory(FilePath);
        var file = new RecordsFile(FilePath, log);

        Assert.False(file.Append(new LevelRecord(1, true, 30f, 90, When)));
        Assert.False(file.Append(new LevelRecord(2, true, 30f, 90, When)));

        Assert.Empty(file.Load());
        // Two failed appends and a load give one warning in all, so the second failure is silent
        // and the load adds nothing of its own.
        Assert.Contains("could not be written", Assert.Single(Warnings));
    }

    [Fact]
    public void ResultsAppendedLaterKeepTheirOrderAndAFailureWarnsOnceOnTheSettlingThread()
    {
        var files = new FileWriter();
        var file = new RecordsFile(FilePath, log);
        // Health is ten times the level, so it stays within the accepted range up to level 6, and
        // wins alternate with losses.
        for (int level = 1; level <= 6; level++) file.AppendLater(new LevelRecord(level, level % 2 == 0, level, 10 * level, When), files);
        files.Drain();

        Assert.Equal([1, 2, 3, 4, 5, 6], new RecordsFile(FilePath, log).Load().Select(r => r.Level));

        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        file.AppendLater(new LevelRecord(7, true, 30f, 90, When), files);
        file.AppendLater(new LevelRecord(8, true, 30f, 90, When), files);
        // The failures must not be logged before Drain, which is where the outcome of queued
        // writes is reported on the calling thread.
        Assert.Empty(Warnings);
        files.Drain();

        Assert.Contains("could not be written", Assert.Single(Warnings));
    }

    [Fact]
    public async Task APipeInPlaceOfTheFileIsNeitherReadNorWrittenNorWaitedOn()
    {
        Directory.CreateDirectory(folder);
        // mkfifo is a Unix command, so this test needs a system that has it. Opening a pipe with
        // nobody at the other end would normally block.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", FilePath)) mkfifo.WaitForExit();
        var file = new RecordsFile(FilePath, log);
        List<LevelRecord>? loaded = null;
        bool written = true;

        // A file that waited on the pipe would hang here; the time-out fails the test instead.
        await Task.Run(() =>
        {
            loaded = file.Load();
            written = file.Append(new LevelRecord(1, true, 30f, 90, When));
        }).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Empty(loaded!);
        Assert.False(written);
        Assert.All(Warnings, warning => Assert.Contains("is a pipe, socket or device", warning));
        // Loading and appending each warn once, which makes two.
        Assert.Equal(2, Warnings.Count());
    }
}
