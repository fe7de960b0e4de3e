using System.Diagnostics;
using System.Text.Json;

namespace Triad.Tests;

/// <summary>
/// Ctrl+C or a termination signal right after a level ended: the run ends as Ctrl+Q ends it, so the level's
/// record, its best run, the progress and the report are on disk, and the exit code is the one a program
/// killed by that signal gives.
/// </summary>
public class StopSignalTests
{
    [Theory]
    [InlineData("INT", 130)]
    [InlineData("TERM", 143)]
    public async Task A_signal_after_a_level_end_keeps_what_the_level_wrote(string signal, int expectedCode)
    {
        if (OperatingSystem.IsWindows()) return;
        string data = Path.Join(Path.GetTempPath(), "triad-signal-" + Guid.NewGuid().ToString("N"));
        string report = Path.Join(data, "report.json");
        try
        {
            // Far more levels than the test waits for: only the signal ends this run.
            using Process process = Process.Start(ProgramProcess.Start(ProgramProcess.Program, "--headless", "--autoplay", "--levels", "100000", "--data-dir", data, "--report", report))!;
            Task<string> errors = process.StandardError.ReadToEndAsync();
            string? line;
            while ((line = await process.StandardOutput.ReadLineAsync()) is not null && !line.StartsWith("level 1: ", StringComparison.Ordinal)) { }
            Assert.NotNull(line);
            using (Process kill = Process.Start("kill", ["-" + signal, process.Id.ToString()])) await kill.WaitForExitAsync();
            string rest = await process.StandardOutput.ReadToEndAsync();
            await process.WaitForExitAsync();
            string context = $"{line}{Environment.NewLine}{rest}{await errors}";

            Assert.True(process.ExitCode == expectedCode, $"exit {process.ExitCode}: {context}");
            string firstRecord = File.ReadLines(Path.Join(data, "records.jsonl")).First();
            Assert.Equal(1, JsonDocument.Parse(firstRecord).RootElement.GetProperty("level").GetInt32());
            Assert.True(File.Exists(Path.Join(data, "best-level-1.replay")), context);
            Assert.Contains("PLAYER_ACHIEVED_LEVEL", File.ReadAllText(Path.Join(data, "preferences.json")));
            using JsonDocument written = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal("signal", written.RootElement.GetProperty("exitReason").GetString());
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
