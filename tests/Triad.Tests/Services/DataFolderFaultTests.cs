/*
 * Starts the program as a child process over a prepared data folder and checks its exit code, its
 * printed lines and the files it leaves. The theory takes a case name from Cases, lets Place
 * create the odd entry, takes a Snapshot, runs, and compares the disk with that snapshot. The two
 * limit tests use the same RunAsync, but go through a shell that caps file size before the program
 * starts. Everything lives under one root per test, which Dispose deletes.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Engine.Storage;

namespace Triad.Tests.Services;

/// <summary>
/// The real program, headless under its built-in player, over a data folder with one odd file: it starts and
/// plays, says so in one warning naming the file (never its content), and loses nothing already on disk.
/// </summary>
public sealed class DataFolderFaultTests : IDisposable
{
    /// <summary>
    /// Placed in the secrets files and then searched for in the output, so a warning that quoted
    /// the file's content would fail the test.
    /// </summary>
    private const string Secret = "k3y-never-shown-5150";
    /// <summary>
    /// The stored 0 makes the run begin at level 2, and winning that level raises it to 1. The
    /// "kept" entry is one the game does not know, there to show that saving preserves it.
    /// </summary>
    private const string Progress = """{"version":1,"entries":{"PLAYER_ACHIEVED_LEVEL":{"int":0},"kept":{"string":"yes"}}}""";

    /// <summary>
    /// The data folder sits one level below the root so that a link's target can lie outside it and
    /// still be cleaned up.
    /// </summary>
    private readonly string root = Path.Join(Path.GetTempPath(), "triad-data-faults-" + Guid.NewGuid().ToString("N"));

    private string Data => Path.Join(root, "data");

    /// <summary>
    /// Deletes without checking for existence, so a test must create something under the root; each
    /// one here begins by creating Data.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    public static TheoryData<string, string?> Cases => new()
    {
        // what the data folder holds, and the warning (null: none, the file is read as it is)
        { "remote settings with a value that is not UTF-8", "remote-settings.json' is damaged (the text is not valid UTF-8 at byte offset 14)" },
        { "remote settings with a key that is not UTF-8", "remote-settings.json' is damaged (the text is not valid UTF-8 at byte offset 3)" },
        { "remote settings that are a folder", "remote-settings.json' is damaged (it is a folder, not a file)" },
        { "secrets that are not UTF-8", "secrets.json' is not used: the text is not valid UTF-8 at byte offset 26. No AppsFlyer developer key is set." },
        { "secrets that are a folder", "secrets.json' is not used: it is a folder, not a file." },
        { "secrets with a key twice", "secrets.json' is not used: it is not valid JSON (line 3)." },
        { "preferences with a byte-order mark", null },
        { "preferences that are a link to a file elsewhere", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_game_starts_with_one_warning_and_loses_nothing(string what, string? warning)
    {
        Directory.CreateDirectory(Data);
        string elsewhere = Path.Join(root, "elsewhere", "progress.json");
        Directory.CreateDirectory(Path.GetDirectoryName(elsewhere)!);
        Place(what, elsewhere);
        // Taken after the odd entry is placed and before the run, so it records just what the
        // program must not lose.
        Dictionary<string, byte[]?> before = Snapshot();

        var (code, output) = await RunAsync();

        Assert.True(code == 0, output);
        string[] warnings = output.Split('\n').Where(l => l.StartsWith("warning:", StringComparison.Ordinal)).ToArray();
        if (warning is null) Assert.Empty(warnings);
        else Assert.Contains(warning, Assert.Single(warnings));
        Assert.DoesNotContain(Secret, output);
        Assert.Contains("level ", output);
        // Files named progress.json or preferences.json are left out of the byte comparison
        // because the run saves the win into them. Other files must be unchanged, and a null entry
        // must still be a folder. Files the run adds are not looked at here.
        foreach (var (path, bytes) in before)
        {
            if (bytes is null) Assert.True(Directory.Exists(path), $"{what}: the folder {path} is gone");
            else if (!path.EndsWith("progress.json", StringComparison.Ordinal) && !path.EndsWith("preferences.json", StringComparison.Ordinal)) Assert.Equal(bytes, File.ReadAllBytes(path));
        }
        // RunAsync removes the key's environment variable, so a false here shows that nothing from
        // the rejected secrets file was used as a key.
        if (what.StartsWith("secrets", StringComparison.Ordinal))
            Assert.Contains("\"devKeyPresent\":false", File.ReadAllText(Path.Join(Data, "services", "appsflyer.jsonl")));
        if (what.StartsWith("preferences", StringComparison.Ordinal))
        {
            // Read as it was: the run began at level 2, and its win is saved beside the entry it did not know.
            Assert.Contains("level 2: VICTORY", output);
            // For the link case the save is read from the target, and the preferences path must
            // still be a symbolic link: saving has to write through it, not put a plain file in
            // its place. Both folders are searched for leftover .tmp files.
            bool linked = what.Contains("link", StringComparison.Ordinal);
            string saved = File.ReadAllText(linked ? elsewhere : Path.Join(Data, "preferences.json"));
            Assert.Contains("\"PLAYER_ACHIEVED_LEVEL\": {\n      \"int\": 1", saved.ReplaceLineEndings("\n"));
            Assert.Contains("\"kept\"", saved);
            if (linked) Assert.Equal(FileKind.SymbolicLink, FileKinds.Of(Path.Join(Data, "preferences.json")));
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(elsewhere)!, "*.tmp").Concat(Directory.GetFiles(Data, "*.tmp")));
        }
    }

    /// <summary>
    /// Under a file size limit (ulimit -f) a write past it fails as on a full disk: one warning a file, the
    /// line cut back, play going on. The runtime's own executable memory needs a file of its own, so the
    /// child runs without it (DOTNET_EnableWriteXorExecute=0) to start under so small a limit.
    /// </summary>
    [Fact]
    public async Task A_file_size_limit_is_a_warning_a_file_and_no_torn_line()
    {
        const int limitBytes = 128 * 1024;
        string[] files = ["records.jsonl", "services/appmetrica.jsonl", "services/appsflyer.jsonl", "services/facebook.jsonl"];
        Directory.CreateDirectory(Path.Join(Data, "services"));
        const string record = """{"level":1,"result":"victory","seconds":24.6,"health":92,"date":"2027-01-04T23:50:15+00:00","note":""}""";
        var before = new Dictionary<string, byte[]>();
        foreach (string file in files)
        {
            // Fills the file to just below the limit. A record is 102 characters plus a newline,
            // so the loop stops after 1272 lines, or 131016 bytes, 56 short of 131072. Another
            // record of that length cannot fit whole.
            var text = new StringBuilder();
            while (text.Length + record.Length + 1 < limitBytes - 40) text.Append(record).Append('\n');
            File.WriteAllText(Path.Join(Data, file), text.ToString());
            before[file] = File.ReadAllBytes(Path.Join(Data, file));
        }

        // Two levels give the files more than one write to refuse, which tests that a warning is
        // not repeated for the same file.
        var (code, output) = await RunAsync("2", limitKilobytes: limitBytes / 1024);

        Assert.True(code == 0, output);
        string[] warnings = output.Split('\n').Where(l => l.StartsWith("warning:", StringComparison.Ordinal)).ToArray();
        Assert.Equal(files.Length, warnings.Length);
        foreach (string file in files)
        {
            string path = Path.Join(Data, file);
            // Together with the count above, one match for each quoted path means no warning is
            // left over for any other file.
            Assert.Single(warnings, w => w.Contains($"'{path}'", StringComparison.Ordinal));
            byte[] after = File.ReadAllBytes(path);
            Assert.True(after.Length <= limitBytes, file);
            // The earlier bytes must be intact, then the remaining text is checked for whole
            // lines: an empty last piece proves the file ends in a newline, and parsing the others
            // catches a line cut in the middle.
            Assert.Equal(before[file], after[..before[file].Length]);
            string[] lines = Encoding.UTF8.GetString(after).Split('\n');
            Assert.Equal("", lines[^1]);
            foreach (string line in lines[..^1]) JsonDocument.Parse(line).Dispose();
        }
    }

    /// <summary>A best run larger than the file size limit is one line on standard error and leaves no file: the win is recorded and play goes on.</summary>
    [Fact]
    public async Task A_best_run_past_the_file_size_limit_is_one_line_and_the_run_goes_on()
    {
        Directory.CreateDirectory(Data);

        var (code, output) = await RunAsync("1", limitKilobytes: 2);

        Assert.True(code == 0, output);
        string bestRun = Path.Join(Data, "best-level-1.replay");
        Assert.Single(output.Split('\n'), l => l.StartsWith($"triad: the best run of level 1 could not be written to '{bestRun}'", StringComparison.Ordinal) && l.EndsWith("cannot grow past the file size limit", StringComparison.Ordinal));
        // The trailing wildcard also matches names that extend the replay's own, so a partly
        // written temporary file beside it would be found too.
        Assert.Empty(Directory.GetFiles(Data, "best-level-1.replay*"));
        Assert.Contains("\"level\":1", File.ReadAllText(Path.Join(Data, "records.jsonl")));
    }

    /// <summary>
    /// Puts one odd entry into the data folder. An unknown name throws, so a case whose text no
    /// longer matches fails instead of quietly testing an ordinary folder.
    /// </summary>
    private void Place(string what, string elsewhere)
    {
        string remote = Path.Join(Data, "remote-settings.json");
        string secrets = Path.Join(Data, "secrets.json");
        string preferences = Path.Join(Data, "preferences.json");
        switch (what)
        {
            case "remote settings with a value that is not UTF-8":
                File.WriteAllBytes(remote, [.. "{ \"banner\": \"H"u8, 0xFF, .. "i\" }"u8]);
                break;
            case "remote settings with a key that is not UTF-8":
                File.WriteAllBytes(remote, [.. "{ \""u8, 0xC3, 0x28, .. "\": 1 }"u8]);
                break;
            case "remote settings that are a folder":
                Directory.CreateDirectory(remote);
                break;
            case "secrets that are not UTF-8":
                // The bad byte goes in after the key's first four characters: 22 bytes of JSON and
                // 4 of key put it at offset 26, in the middle of the secret, where a careless
                // message might quote its surroundings.
                File.WriteAllBytes(secrets, [.. Encoding.UTF8.GetBytes("{ \"appsflyerDevKey\": \"" + Secret[..4]), 0xFE, .. Encoding.UTF8.GetBytes(Secret[4..] + "\" }")]);
                break;
            case "secrets that are a folder":
                Directory.CreateDirectory(secrets);
                break;
            case "secrets with a key twice":
                File.WriteAllText(secrets, $"{{\n  \"appsflyerDevKey\": \"{Secret}\",\n  \"appsflyerDevKey\": \"{Secret}\"\n}}\n");
                break;
            case "preferences with a byte-order mark":
                File.WriteAllBytes(preferences, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Progress)]);
                break;
            case "preferences that are a link to a file elsewhere":
                File.WriteAllText(elsewhere, Progress);
                File.CreateSymbolicLink(preferences, elsewhere);
                break;
            default:
                throw new ArgumentException(what);
        }
    }

    /// <summary>Every file (its bytes) and folder (null) under the test's folders.</summary>
    private Dictionary<string, byte[]?> Snapshot() =>
        Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .ToDictionary(p => p, p => Directory.Exists(p) ? null : File.ReadAllBytes(p));

    /// <summary>
    /// Returns standard output and standard error joined, so the callers' checks cover warnings on
    /// either stream.
    /// </summary>
    private async Task<(int, string)> RunAsync(string levels = "1", int? limitKilobytes = null)
    {
        string program = ProgramProcess.Program;
        ProcessStartInfo start = ProgramProcess.Start(limitKilobytes is null ? program : "/bin/sh");
        // A key set on the machine running the tests would otherwise reach the child and upset the
        // secrets cases.
        start.Environment.Remove("TRIAD_APPSFLYER_DEV_KEY");
        if (limitKilobytes is { } limit)
        {
            start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
            // With sh -c, the argument after the script becomes $0 and the later ones $@, so the
            // program path must be added before its options. exec replaces the shell, so the exit
            // code is the program's own, and && keeps it from starting if the limit cannot be set.
            foreach (string arg in new[] { "-c", $"ulimit -f {limit} && exec \"$0\" \"$@\"", program }) start.ArgumentList.Add(arg);
        }
        foreach (string arg in new[] { "--autoplay", "--headless", "--levels", levels, "--data-dir", Data }) start.ArgumentList.Add(arg);
        var (code, output, error) = await ProgramProcess.RunAsync(start);
        return (code, output + error);
    }
}
