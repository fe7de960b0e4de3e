/*
 * Plays three levels in a child process and reads back the JSON lines it wrote for the three
 * services. Events turns a file into short "name parameters" strings, which are compared in order
 * with the sequence built from the level index. The data folder is then searched for the developer
 * key, which RunAsync passes through the environment.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Triad.Tests.Services;

/// <summary>The real program, headless under its built-in player, with the developer key in its environment.</summary>
public class ServiceRecordsRunTests
{
    private const string DevKey = "dev-key-7Qx93LmZ-never-shown";

    /// <summary>
    /// Lines with other calls, such as those about conversion data, are dropped before the order is
    /// compared.
    /// </summary>
    private static readonly string[] EventCalls = ["reportEvent", "sendEvent", "logAppEvent"];

    /// <summary>
    /// GetRawText keeps the parameters as written, so property order and quoting count: "0" and 0
    /// are different. A line without a "call" property throws and fails the test.
    /// </summary>
    private static List<string> Events(string file) =>
        File.ReadAllLines(file)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(r => EventCalls.Contains(r.GetProperty("call").GetString()))
            .Select(r => $"{r.GetProperty("event").GetString()} {r.GetProperty("params").GetRawText()}")
            .ToList();

    [Fact]
    public async Task Three_autoplayed_levels_reach_every_vendor_in_play_order_and_the_key_is_nowhere()
    {
        string data = Path.Join(Path.GetTempPath(), "triad-services-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = await RunAsync(data);
            Assert.True(code == 0, output);
            string services = Path.Join(data, "services");

            // For i = 0 this expects level_number 0 with level_name level_1: the number counts
            // from zero, the name from one. The start and finish of a level must be neighbours,
            // before the next level's pair.
            Assert.Equal(
                Enumerable.Range(0, 3).SelectMany(i => new[]
                {
                    $$"""level_start {"level_number":{{i}},"level_name":"level_{{i + 1}}"}""",
                    $$"""level_finish {"level_number":{{i}},"level_name":"level_{{i + 1}}"}""",
                }),
                Events(Path.Join(services, "appmetrica.jsonl")));
            Assert.Equal(
                Enumerable.Range(0, 3).SelectMany(i => new[]
                {
                    $$"""level_started {"level_index":"{{i}}"}""",
                    $$"""af_level_achieved {"af_level":"{{i}}"}""",
                }),
                Events(Path.Join(services, "appsflyer.jsonl")));
            Assert.Equal(
                Enumerable.Range(0, 3).SelectMany(i => new[]
                {
                    $$"""level_started {"fb_level":{{i}}}""",
                    $$"""fb_mobile_level_achieved {"fb_level":{{i}}}""",
                }),
                Events(Path.Join(services, "facebook.jsonl")));
            // An exact list, so an additional file in the folder fails as well as a missing one.
            Assert.Equal(["appmetrica.jsonl", "appsflyer.jsonl", "facebook.jsonl"], Directory.GetFiles(services).Select(Path.GetFileName).Order(StringComparer.Ordinal));

            string appsFlyer = File.ReadAllText(Path.Join(services, "appsflyer.jsonl"));
            // Shows that the key did arrive, without which its absence from the output and files
            // would mean nothing.
            Assert.Contains("\"devKeyPresent\":true", appsFlyer);
            Assert.Contains("onConversionDataSuccess", appsFlyer);
            Assert.DoesNotContain(DevKey, output);
            foreach (string file in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories))
                Assert.False(File.ReadAllText(file).Contains(DevKey, StringComparison.Ordinal), $"the developer key is in {file}");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static async Task<(int, string)> RunAsync(string data)
    {
        ProcessStartInfo start = ProgramProcess.Start(ProgramProcess.Program, "--autoplay", "--headless", "--levels", "3", "--data-dir", data);
        start.Environment["TRIAD_APPSFLYER_DEV_KEY"] = DevKey;
        var (code, output, error) = await ProgramProcess.RunAsync(start);
        return (code, output + error);
    }
}
