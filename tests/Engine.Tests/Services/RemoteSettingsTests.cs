/*
 * Checks how remote settings are loaded from a JSON file in the data folder and read back as int,
 * float or string. A test writes the file, forces an update and steps a frame; the outcome then
 * arrives through the Completed event, which the constructor collects as tuples of updated,
 * changed and code. Typed reads are compared with the default passed in, and the warnings in the
 * host's log with the problem expected. A missing file, a damaged one and an unchanged one each
 * have their own outcome.
 */
using Engine.Logging;
using Engine.Services;
using Engine.Testing;

namespace Engine.Tests.Services;

public sealed class RemoteSettingsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<(bool Updated, bool Changed, int Code)> completions = [];

    /// <summary>
    /// Creates the data folder because WriteFile does not, and subscribes before any test can force
    /// an update, so that no completion is missed.
    /// </summary>
    public RemoteSettingsTests()
    {
        Directory.CreateDirectory(host.World.Options.DataFolder);
        Settings.Completed += (updated, changed, code) => completions.Add((updated, changed, code));
    }

    public void Dispose() => host.Dispose();

    private RemoteSettings Settings => host.World.Services.RemoteSettings;

    private List<LogEntry> Warnings => [.. host.Log.OfLevel(LogLevel.Warning)];

    private void WriteFile(string text) => File.WriteAllText(Settings.FilePath, text);

    /// <summary>
    /// A forced update completes only on a later frame, so one frame is stepped before a test looks
    /// at values or completions.
    /// </summary>
    private void Update()
    {
        Settings.ForceUpdate();
        host.StepFrames(1);
    }

    [Fact]
    public void AForcedUpdateReadsTheFileAndCompletesOnALaterFrameOnce()
    {
        WriteFile("""{ "speed": 2.5 }""");
        // A frame passing with the file in place does not load it: the speed still reads as its
        // default below.
        host.StepFrames(1);

        Settings.ForceUpdate();
        // A second request before the next frame joins the first, so three frames later there is
        // still only one completion.
        Settings.ForceUpdate();

        Assert.Empty(completions);
        Assert.Equal(1f, Settings.GetFloat("speed", 1f));
        host.StepFrames(3);
        Assert.Equal([(true, true, RemoteSettings.Loaded)], completions);
        Assert.Equal(2.5f, Settings.GetFloat("speed", 1f));
    }

    /// <summary>
    /// A wrong type or range gives the default and a warning, while a missing key gives the default
    /// silently. Int reads refuse any fraction, even 3.0, and 3000000000 lies above int.MaxValue
    /// (2147483647). Float reads take whole numbers too, but 1e39 is beyond the largest float,
    /// about 3.4e38.
    /// </summary>
    public static TheoryData<string, string, object, object, string?> Reads => new()
    {
        // file, typed read, default, expected, warning (null: none)
        { """{ "a": 3 }""", "int", 7, 3, null },
        { """{ "a": -2147483648 }""", "int", 7, int.MinValue, null },
        { """{ "a": 3.5 }""", "int", 7, 7, "is not a whole number" },
        { """{ "a": 3.0 }""", "int", 7, 7, "is not a whole number" },
        { """{ "a": 3000000000 }""", "int", 7, 7, "is out of range" },
        { """{ "a": "3" }""", "int", 7, 7, "is not a whole number" },
        { """{ "a": true }""", "int", 7, 7, "is not a whole number" },
        { """{ "a": 2.5 }""", "float", 1f, 2.5f, null },
        { """{ "a": 4 }""", "float", 1f, 4f, null },
        { """{ "a": 1e39 }""", "float", 1f, 1f, "is out of range" },
        { """{ "a": [1] }""", "float", 1f, 1f, "is not a number" },
        { """{ "a": "hi" }""", "string", "d", "hi", null },
        { """{ "a": 5 }""", "string", "d", "d", "is not a text" },
        { """{ "a": null }""", "string", "d", "d", "is not a text" },
        { """{ "b": 5 }""", "int", 7, 7, null },
        { """{ "b": 5 }""", "string", "d", "d", null },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void TypedReadsGiveTheValueOrTheDefaultWithOneWarningNamingFileAndKey(string file, string type, object defaultValue, object expected, string? warning)
    {
        WriteFile(file);
        Update();

        // Reads three times because a bad value must be warned about once, not on every read.
        for (int read = 0; read < 3; read++)
        {
            // Unboxing needs the exact type, so a float row must give its default as 1f; a plain 1
            // would throw here.
            object value = type switch
            {
                "int" => Settings.GetInt("a", (int)defaultValue),
                "float" => Settings.GetFloat("a", (float)defaultValue),
                _ => Settings.GetString("a", (string)defaultValue),
            };
            Assert.Equal(expected, value);
        }

        if (warning is null) Assert.Empty(Warnings);
        else
        {
            string message = Assert.Single(Warnings).Message;
            Assert.Contains(warning, message);
            Assert.Contains("'a'", message);
            Assert.Contains(Settings.FilePath, message);
        }
    }

    /// <summary>
    /// A repeated key and objects nested five deep are refused as invalid JSON, although the text
    /// is well formed. The last row has MaxFileBytes letters plus the JSON around them, so it is
    /// over the limit.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "{ \"a\": ", "not valid JSON" },
        { "[1, 2]", "not a JSON object" },
        { """{ "a": 1, "a": 2 }""", "not valid JSON" },
        { """{ "a": { "b": { "c": { "d": { "e": 1 } } } } }""", "not valid JSON" },
        { "{ \"a\": \"" + new string('x', RemoteSettings.MaxFileBytes) + "\" }", "larger than" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileLeavesEveryReadAtItsDefaultWithOneWarning(string file, string problem)
    {
        // Loads good values first, so the test can tell that a damaged file drops them instead of
        // leaving 9 and "kept" in force.
        WriteFile("""{ "a": 9, "name": "kept" }""");
        Update();
        WriteFile(file);

        Update();

        // Updated is false because nothing was loaded, yet changed is true because the earlier
        // values were dropped.
        Assert.Equal((false, true, RemoteSettings.Damaged), completions[^1]);
        Assert.Equal(1, Settings.GetInt("a", 1));
        Assert.Equal("d", Settings.GetString("name", "d"));
        string message = Assert.Single(Warnings).Message;
        Assert.Contains(problem, message);
        Assert.Contains(Settings.FilePath, message);
    }

    [Fact]
    public void APipeInPlaceOfTheFileIsADamagedFileAndIsNotWaitedOn()
    {
        Storage.FileSetup.MakePipe(Settings.FilePath);

        Storage.FileSetup.WithoutWaiting(Update);

        // Changed is false here, unlike for a damaged file that follows a good one, because no
        // values were held that could be dropped.
        Assert.Equal((false, false, RemoteSettings.Damaged), completions[^1]);
        Assert.Contains("is a pipe, socket or device", Assert.Single(Warnings).Message);
    }

    [Fact]
    public void AMissingFileCompletesWithNoChangeAndKeepsTheValuesRead()
    {
        Update();
        Assert.Equal((false, false, RemoteSettings.NotFound), completions[^1]);

        WriteFile("""{ "a": 9 }""");
        Update();
        File.Delete(Settings.FilePath);
        Update();

        // A missing file differs from a damaged one: the value 9 from the last good read stays,
        // nothing counts as changed and no warning is logged.
        Assert.Equal((false, false, RemoteSettings.NotFound), completions[^1]);
        Assert.Equal(9, Settings.GetInt("a", 1));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void TheSameFileReadAgainReportsNoChange()
    {
        WriteFile("""{ "a": 9 }""");
        Update();
        // The second read succeeds with equal contents, so updated stays true while changed turns
        // false.
        Update();

        Assert.Equal([(true, true, RemoteSettings.Loaded), (true, false, RemoteSettings.Loaded)], completions);
    }
}
