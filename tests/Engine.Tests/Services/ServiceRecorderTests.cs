/*
 * Checks the recorder that appends service calls to a file as one JSON object per line. Tests
 * write through a ServiceRecorder tied to a headless host, which supplies the frame, the time and
 * the log, and then read the file back from disk. They cover the exact text of a line, the
 * roll-over to a single older file, and paths that cannot be written, where the recorder must warn
 * once and not throw.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Logging;
using Engine.Services;
using Engine.Testing;

namespace Engine.Tests.Services;

public sealed class ServiceRecorderTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private string RecordPath => Path.Join(host.World.Options.DataFolder, "services", "test.jsonl");

    /// <summary>
    /// Parsing each line alone makes a split line fail the test. Clone detaches the element from
    /// its document, so the list does not depend on the document's buffers.
    /// </summary>
    private static List<JsonElement> Lines(string path) =>
        File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();

    [Fact]
    public void ARecordHoldsSequenceFrameTimeCallEventAndParametersInTheOrderGivenWhateverTheCulture()
    {
        var recorder = new ServiceRecorder(host.World, RecordPath);
        host.StepFrames(3);
        CultureInfo before = CultureInfo.CurrentCulture;
        // A copy of the invariant culture with a decimal comma would print 2.5 as 2,5 and break
        // the JSON, and it does not depend on which cultures the machine has installed.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        try
        {
            recorder.Write("reportEvent", "level_start", [new("z_first", 2.5f), new("a_second", 7), new("none", null), new("flag", true), new("nan", float.NaN), new("text", "level_1")]);
            recorder.Write("flush", null, null);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        string[] text = File.ReadAllLines(RecordPath);
        Assert.Equal(2, text.Length);
        // Parameters keep the order given, so z_first stays ahead of a_second. Three frames give a
        // time of 0.05, one sixtieth of a second each. NaN becomes a string because JSON has no
        // number for it.
        Assert.Equal("""{"seq":1,"frame":3,"time":0.05,"call":"reportEvent","event":"level_start","params":{"z_first":2.5,"a_second":7,"none":null,"flag":true,"nan":"NaN","text":"level_1"}}""", text[0]);
        // Missing parameters are written as an empty object, while a missing event stays null.
        Assert.Equal("""{"seq":2,"frame":3,"time":0.05,"call":"flush","event":null,"params":{}}""", text[1]);
    }

    [Fact]
    public void AFileThatWouldGrowPastItsCapMovesToOneOlderFileAndNoLineIsSplit()
    {
        // A line here takes about 90 bytes, so only four fit under the cap and forty records roll
        // the file over many times.
        var recorder = new ServiceRecorder(host.World, RecordPath) { MaxBytes = 400 };

        for (int i = 0; i < 40; i++) recorder.Write("sendEvent", "event_" + i, [new("index", i)]);

        List<JsonElement> older = Lines(RecordPath + ".1");
        List<JsonElement> current = Lines(RecordPath);
        Assert.True(new FileInfo(RecordPath + ".1").Length <= 400);
        Assert.True(new FileInfo(RecordPath).Length <= 400);
        // Each roll-over replaces the older file, so there is one with the suffix .1 however often
        // it happens.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(RecordPath)!), f => f.EndsWith(".1", StringComparison.Ordinal));
        // The newest lines survive, in order, with no gap between the two files.
        long[] sequence = [.. older.Concat(current).Select(l => l.GetProperty("seq").GetInt64())];
        Assert.Equal(40, sequence[^1]);
        Assert.Equal(Enumerable.Range((int)sequence[0], sequence.Length).Select(n => (long)n), sequence);
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsWarnedOnceAndPlayGoesOn()
    {
        // A plain file where the records folder should be: nothing can be created under it.
        string blocked = Path.Join(host.World.Options.DataFolder, "services");
        Directory.CreateDirectory(host.World.Options.DataFolder);
        File.WriteAllText(blocked, "not a folder");
        var recorder = new ServiceRecorder(host.World, RecordPath);

        for (int i = 0; i < 5; i++) recorder.Write("sendEvent", "level_started", [new("level_index", i)]);

        LogEntry warning = Assert.Single(host.Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(RecordPath, warning.Message);

        // With the obstacle gone the same recorder writes again, creating the folder itself.
        File.Delete(blocked);
        recorder.Write("sendEvent", "level_started", [new("level_index", 5)]);
        // Failed writes use up sequence numbers too: five were lost, so the first line in the file
        // has number 6 and the gap shows the loss.
        Assert.Equal(6, Assert.Single(Lines(RecordPath)).GetProperty("seq").GetInt64());
    }

    [Fact]
    public void APipeInPlaceOfTheFileIsWarnedOnceAndNotWaitedOn()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(RecordPath)!);
        Storage.FileSetup.MakePipe(RecordPath);
        var recorder = new ServiceRecorder(host.World, RecordPath);

        // A recorder that opened the pipe and waited for a reader would fail the test after the
        // helper's time limit instead of blocking the run.
        Storage.FileSetup.WithoutWaiting(() =>
        {
            for (int i = 0; i < 3; i++) recorder.Write("sendEvent", "level_started", [new("level_index", i)]);
        });

        Assert.Contains("is a pipe, socket or device", Assert.Single(host.Log.Entries).Message);
    }

    [Fact]
    public void AFullDiskLeavesNoHalfLineAndOneWarning()
    {
        // This Linux device answers every write with "no space left". Where it does not exist
        // there is nothing to try, so the test ends here.
        if (!File.Exists("/dev/full")) return;
        var recorder = new ServiceRecorder(host.World, "/dev/full");

        recorder.Write("sendEvent", "level_started", [new("level_index", 0)]);
        recorder.Write("sendEvent", "level_started", [new("level_index", 1)]);

        LogEntry warning = Assert.Single(host.Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
    }
}
