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
    public void AWriterKilledInTheMiddleOfSavingLeavesTheOldFileOrTheNewOne()
    {
        string file = Path.Join(folder, "preferences.json");
        int lastReported = -1;
        for (int round = 0; round < 20; round++)
        {
            // Kill after a different number of saves each round, so the kill lands at many points of a save.
            int savesBeforeKill = 1 + round * 7 % 23;
            using (Process writer = StartWriter(file))
            {
                for (int seen = 0; seen < savesBeforeKill; seen++)
                {
                    string? line = writer.StandardOutput.ReadLine();
                    if (line is null) Assert.Fail($"the writer stopped early: {writer.StandardError.ReadToEnd()}");
                    lastReported = int.Parse(line);
                }
                writer.Kill();
                writer.WaitForExit();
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
