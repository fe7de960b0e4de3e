using System.Diagnostics;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class CrashSafetyTests : IDisposable
{
    private readonly string folder = Path.Join(Path.GetTempPath(), "triad-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task AWriterKilledInTheMiddleOfSavingLeavesTheOldFileOrTheNewOne()
    {
        // Guards against a writer that hangs, so the test fails instead of blocking the run.
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        string file = Path.Join(folder, "preferences.json");
        int lastReported = -1;
        for (int round = 0; round < 20; round++)
        {
            // Kill after a different number of saves each round, so the kill lands at many points of a save.
            int savesBeforeKill = 1 + round * 7 % 23;
            using (Process writer = StartWriter(file))
            {
                try
                {
                    for (int seen = 0; seen < savesBeforeKill; seen++) lastReported = await NextSave(writer, guard.Token);
                }
                finally
                {
                    writer.Kill(); // SIGKILL: no handler, no flush, no clean-up
                    await writer.WaitForExitAsync(guard.Token);
                }
            }

            int counter = AssertWhole(file, round);
            Assert.True(counter >= lastReported, $"round {round}: saved {lastReported}, found {counter}");
        }
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    [Fact]
    public async Task TwoWritersSavingIntoOneFolderAndKilledAtAnyPointLeaveAWholeFile()
    {
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        string file = Path.Join(folder, "preferences.json");
        for (int round = 0; round < 12; round++)
        {
            using Process first = StartWriter(file);
            using Process second = StartWriter(file);
            int firstLast = -1, secondLast = -1;
            try
            {
                // Uneven counts, so the kills land at different points of both writers' saves.
                for (int seen = 0; seen < 2 + round * 5 % 13; seen++)
                {
                    firstLast = await NextSave(first, guard.Token);
                    if (seen % 2 == 0) secondLast = await NextSave(second, guard.Token);
                }
            }
            finally
            {
                first.Kill();
                second.Kill();
                await first.WaitForExitAsync(guard.Token);
                await second.WaitForExitAsync(guard.Token);
            }

            // The file is the last whole save of one of the two, so at least the older of their last reports.
            int counter = AssertWhole(file, round);
            Assert.True(counter >= Math.Min(firstLast, secondLast), $"round {round}: saved {firstLast} and {secondLast}, found {counter}");
        }
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    /// <summary>Opens the file as the game would and checks it holds one save whole; returns its counter.</summary>
    private static int AssertWhole(string file, int round)
    {
        var log = new Log();
        var store = new PreferenceStore(file, log);

        Assert.True(log.Entries.Count == 0, $"round {round}: {string.Join(" | ", log.Entries)}");
        int counter = store.GetInt("counter", -1);
        Assert.Equal(counter / 2f, store.GetFloat("half", -1f));
        string text = store.GetString("text");
        Assert.Equal(20_000 + counter % 1000, text.Length);
        Assert.All(text, c => Assert.Equal((char)('a' + counter % 26), c));
        return counter;
    }

    private static async Task<int> NextSave(Process writer, CancellationToken token)
    {
        string? line = await writer.StandardOutput.ReadLineAsync(token);
        if (line is null) Assert.Fail($"the writer stopped early: {await writer.StandardError.ReadToEndAsync(token)}");
        return int.Parse(line);
    }

    private static Process StartWriter(string file) => ChildProgram.Start("PreferenceWriter.dll", file);
}
