using System.Diagnostics;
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
                    for (int seen = 0; seen < savesBeforeKill; seen++)
                    {
                        string? line = await writer.StandardOutput.ReadLineAsync(guard.Token);
                        if (line is null) Assert.Fail($"the writer stopped early: {await writer.StandardError.ReadToEndAsync(guard.Token)}");
                        lastReported = int.Parse(line);
                    }
                }
                finally
                {
                    writer.Kill(); // SIGKILL: no handler, no flush, no clean-up
                    await writer.WaitForExitAsync(guard.Token);
                }
            }

            var log = new Log();
            var store = new PreferenceStore(file, log);

            Assert.Empty(log.Entries);
            int counter = store.GetInt("counter", -1);
            Assert.True(counter >= lastReported, $"round {round}: saved {lastReported}, found {counter}");
            Assert.Equal(counter / 2f, store.GetFloat("half", -1f));
            string text = store.GetString("text");
            Assert.Equal(20_000 + counter % 1000, text.Length);
            Assert.All(text, c => Assert.Equal((char)('a' + counter % 26), c));
        }
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    private static Process StartWriter(string file)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Join(AppContext.BaseDirectory, "PreferenceWriter.dll"));
        start.ArgumentList.Add(file);
        return Process.Start(start)!;
    }

    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host) return host;
        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
