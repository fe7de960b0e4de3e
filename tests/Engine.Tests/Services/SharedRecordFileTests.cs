/*
 * Starts several writer processes on one record file and then checks, for the current file and the
 * older one, that every line is whole and that each writer's records are in order. The writers are
 * separate programs, so nothing held in one process's memory can keep them apart. The files are
 * read only after all the writers have exited without error.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Engine.Tests.Services;

/// <summary>Several programs appending service records to one file at once, as several games on one data folder do.</summary>
public sealed class SharedRecordFileTests : IDisposable
{
    private const int Writers = 4;
    private const int RecordsEach = 1500;
    /// <summary>
    /// Four writers with 1500 records each make 6000 lines, so an average above 44 bytes a line is
    /// enough to pass these 262144 bytes and force a roll-over.
    /// </summary>
    private const long RollOverBytes = 256 * 1024;

    private readonly string folder = Path.Join(Path.GetTempPath(), "triad-shared-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task Four_writers_at_once_tear_no_line_also_while_the_file_rolls_over()
    {
        // Cancels the waits below when a writer hangs, so the test fails instead of blocking the
        // run.
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        string file = Path.Join(folder, "services", "appmetrica.jsonl");
        // Filling the array starts all the processes at once; a lazy query would start them again
        // each time it was enumerated.
        Process[] writers = [.. Enumerable.Range(1, Writers).Select(w => StartWriter(file, $"w{w}"))];
        // All have ended before anything is checked, so a failure does not leave writers running.
        string[] errors = await Task.WhenAll(writers.Select(w => w.StandardError.ReadToEndAsync(guard.Token)));
        foreach (Process writer in writers)
        {
            // The error streams have been read to their end by now, so no writer can be stuck on a
            // full error pipe while its exit is awaited.
            await writer.WaitForExitAsync(guard.Token);
            Assert.Equal(0, writer.ExitCode);
            writer.Dispose();
        }
        Assert.All(errors, Assert.Empty);

        Assert.True(File.Exists(file + ".1"), "the file never rolled over");
        foreach (string part in new[] { file + ".1", file })
        {
            // Starts afresh for each file and asks only for rising numbers, not for consecutive
            // ones, because a roll-over can discard earlier records.
            var last = new Dictionary<string, int>();
            string[] lines = File.ReadAllText(part).Split('\n');
            // A file that ends in a newline leaves one empty piece after the split; any text there
            // would be an unfinished line.
            Assert.Equal("", lines[^1]);
            foreach (string line in lines[..^1])
            {
                using JsonDocument record = JsonDocument.Parse(line);
                JsonElement parameters = record.RootElement.GetProperty("params");
                string writer = parameters.GetProperty("writer").GetString()!;
                int index = parameters.GetProperty("index").GetInt32();
                // Each writer's lines come in the order it wrote them.
                int before = last.GetValueOrDefault(writer, -1);
                // A writer not seen before counts as -1, so its first record may have index 0.
                Assert.True(index > before, $"{Path.GetFileName(part)}: {writer}'s record {index} after {before}");
                last[writer] = index;
            }
        }
    }

    private static Process StartWriter(string file, string name) =>
        ChildProgram.Start("RecordWriter.dll", file, name, RecordsEach.ToString(CultureInfo.InvariantCulture), RollOverBytes.ToString(CultureInfo.InvariantCulture));
}
