/*
 * Runs the program with chosen arguments and checks its exit code, the lines on both outputs and
 * the files it leaves behind. Command line tests go through Run, which calls the program in this
 * process; the unreachable display is tried in a child process, whose environment can change
 * without touching this one. Tests that need a small game of their own hand a bootstrap to
 * GameHost directly. Progress passes from one run to the next through a temporary data folder, so
 * a test that needs earlier wins writes them there before it starts the program.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Scene;
using Engine.Testing;
using Triad.Desktop;
using Triad.Desktop.Platform;
using Triad.Tests.GameRuns;
using static Triad.Tests.ProgramRun;

namespace Triad.Tests;

// Runs the game in this process: it takes turns with the other game runs, whose singletons it shares.
[Collection(GameCollection.Name)]
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so the random name gives a case
    /// a folder of its own and no preferences or records leak in from another. Nothing is created
    /// here: a test, or the program it runs, makes the folder when it needs one.
    /// </summary>
    private readonly string folder = Path.Join(Path.GetTempPath(), "triad-program-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Called after each case, also a failed one. The check is needed because cases that are
    /// refused early leave no folder, and deleting a missing one throws.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The arguments are packed into one string with '|' between them, as "--frames|ten" for the
    /// two arguments --frames and ten. The second string need only occur somewhere in the message.
    /// </summary>
    [Theory]
    [InlineData("--fly", "--fly")]
    [InlineData("--frames|ten", "ten")]
    [InlineData("--headless", "--headless needs --frames")]
    [InlineData("--screenshot|a.png", "--screenshot needs --frames")]
    [InlineData("--screenshot|a.bmp|--frames|3", "PNG")]
    [InlineData("--headless|--frames|3|--screenshot|a.png", "--screenshot needs the window; leave out --headless.")]
    [InlineData("--headless|--frames|3|--fps|30", "--fps needs the window; leave out --headless.")]
    [InlineData("--autoplay|--headless|--msaa", "--msaa needs the window; leave out --headless.")]
    [InlineData("--frames|0", "positive")]
    [InlineData("--scene|moon", "--scene takes game, toolkit, bench, crowd, not 'moon'.")]
    [InlineData("--foes|50", "--foes needs --scene crowd")]
    [InlineData("--scene|crowd|--foes|0", "--foes must be a positive number")]
    [InlineData("--level|0", "--level must be a positive number (the first level is 1)")]
    [InlineData("--level|2|--scene|toolkit", "--level needs --scene game")]
    [InlineData("--menu|--scene|bench", "--menu needs --scene game")]
    [InlineData("--menu|--autoplay", "--menu cannot be used with --autoplay")]
    [InlineData("--window|1024", "--window takes WIDTHxHEIGHT from 320x180 to 16384x16384, such as 1280x720; '1024' is not one")]
    [InlineData("--window|100x100", "'100x100' is not one")]
    [InlineData("--window|1024x-600", "'1024x-600' is not one")]
    [InlineData("--fullscreen|--headless|--frames|3", "--fullscreen needs the window")]
    [InlineData("--colours|pink|--headless|--frames|1", "--colours takes standard, deuteranopia, protanopia, tritanopia, not 'pink'.")]
    [InlineData("--colours|tritanopia|--headless|--frames|1", "--colours needs the window; leave out --headless.")]
    [InlineData("--headless|--autoplay|--show-pointer", "--show-pointer needs the window; leave out --headless.")]
    public void WrongCommandLinesExplainAndExitWithTwo(string args, string mention)
    {
        var (code, output, error) = Run(args.Split('|'));

        Assert.Equal(ExitCodes.Usage, code);
        // The trailing line break goes first, as it would otherwise count as a second, empty line;
        // Single then fails if the explanation takes more than one line.
        Assert.Contains(mention, Assert.Single(error.TrimEnd().Split('\n')));
        Assert.Empty(output);
    }

    /// <summary>
    /// A '|' at the end gives an empty last argument: "--data-dir|" becomes --data-dir and "",
    /// which must be refused as a missing name. {file} and {folder} stand for paths that are known
    /// only when the test runs, since attribute values must be constants.
    /// </summary>
    [Theory]
    [InlineData("--data-dir|", "--data-dir needs a name")]
    [InlineData("--content-dir|", "--content-dir needs a name")]
    [InlineData("validate|", "validate needs a name")]
    [InlineData("--data-dir|{file}", "--data-dir '{file}' is a file, not a folder")]
    [InlineData("--data-dir|{file}/sub", "--data-dir '{file}/sub' lies under '{file}', which is a file")]
    [InlineData("--screenshot|{file}/shot.png|--frames|3", "--screenshot '{file}/shot.png' lies under '{file}', which is a file")]
    [InlineData("--screenshot|{folder}|--frames|3", "PNG")]
    [InlineData("--content-dir|{folder}/none", "--content-dir '{folder}/none' does not exist")]
    [InlineData("--content-dir|{file}", "--content-dir '{file}' is a file, not a folder")]
    [InlineData("validate|{folder}/none", "validate '{folder}/none' does not exist")]
    [InlineData("validate|--bogus", "validate has no option '--bogus'")]
    [InlineData("--frames|abc", "--frames takes a whole number; 'abc' is not one")]
    [InlineData("--seed|1e3", "--seed takes a whole number; '1e3' is not one")]
    [InlineData("--levels|99999999999|--autoplay", "--levels takes a whole number")]
    public void WrongNamesAndNumbersAreOneLineOnStandardErrorAndExitTwo(string args, string mention)
    {
        // Folder and file must really exist before the run, because the cases tell apart a path
        // that is a file, one that lies under a file and one that is missing.
        Directory.CreateDirectory(folder);
        string file = Path.Join(folder, "a-file");
        File.WriteAllText(file, "not a folder");
        string Fill(string text) => text.Replace("{file}", file, StringComparison.Ordinal).Replace("{folder}", folder, StringComparison.Ordinal);

        // The paths are filled in after the split, so a path that held a '|' would still be one
        // argument.
        var (code, output, error) = Run([.. args.Split('|').Select(Fill)]);

        Assert.Equal(ExitCodes.Usage, code);
        string line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("triad: ", line);
        Assert.Contains(Fill(mention), line);
        // An exception printed with its type, such as System.IO.IOException, would show here: the
        // line has to be a message for the user.
        Assert.DoesNotContain("System.", line);
        Assert.Empty(output);
        // A refused command leaves the disk as it was: the file made above is still the single
        // entry, with no data folder or screenshot beside it.
        Assert.Equal(["a-file"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// Null stands for a variable that is not set. Where both are set, as in the last case, the
    /// message is about the X display and not the Wayland one.
    /// </summary>
    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", "only a Wayland one is set (WAYLAND_DISPLAY=wayland-0)")]
    [InlineData(":4242", null, "the display ':4242' cannot be opened")]
    [InlineData("nowhere.invalid/unix:7", "wayland-0", "the display 'nowhere.invalid/unix:7' cannot be opened")]
    public void ADisplayThatCannotBeOpenedIsNamed(string? display, string? wayland, string problem) =>
        Assert.Contains(problem, DisplayProbe.Problem(display, wayland));

    /// <summary>
    /// DISPLAY is changed for the child alone, and a crash of the child would show as another exit
    /// code and extra error lines instead of ending the test run.
    /// </summary>
    [Fact]
    public async Task AnUnreachableDisplayIsOneLineAndExitOneNotACrash()
    {
        var start = ProgramProcess.Start(DotnetHost(), "exec", Path.Join(AppContext.BaseDirectory, "triad.dll"), "--frames", "3", "--data-dir", folder);
        start.Environment["DISPLAY"] = ":4242";
        // The child inherits this process's environment, so a Wayland session on the machine is
        // taken out to let the result hang on DISPLAY alone.
        start.Environment.Remove("WAYLAND_DISPLAY");
        // A child that hangs is waited for no longer than two minutes: the token then cancels the
        // reads and the wait, and the test fails.
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        var (code, output, error) = await ProgramProcess.RunAsync(start, guard.Token);

        Assert.Equal(ExitCodes.Failed, code);
        Assert.StartsWith("triad: the display ':4242' cannot be opened", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Empty(output);
    }

    /// <summary>
    /// Logs one message of each kind while the world is built. The error has a second line shaped
    /// like a stack trace, which lets the test see whether the detail is printed or held back.
    /// </summary>
    private sealed class LoggingGame : IGameBootstrap
    {
        public void Build(World world)
        {
            world.Log.Info("the boss attacks");
            world.Log.Warning("a warning");
            world.Log.Error("an error\n   at Somewhere.Deep()");
        }
    }

    /// <summary>
    /// Expected lines are parted by '|', and an empty string means no lines. Without verbose the
    /// error is cut to its first line and the information is dropped; with it, both appear in full.
    /// </summary>
    [Theory]
    [InlineData(false, "", "warning: a warning|error: an error")]
    [InlineData(true, "info: the boss attacks", "warning: a warning|error: an error|at Somewhere.Deep()")]
    public void InformationReachesTheOutputOnlyWhenVerboseWarningsAndErrorsGoToStandardErrorAndALoggedErrorFailsTheRun(bool verbose, string outputLines, string errorLines)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var host = new GameHost(new HostOptions { Headless = true, Frames = 2, DataFolder = folder, Verbose = verbose }, new LoggingGame(), output, error);

        int code = host.RunHeadless();

        Assert.Equal(ExitCodes.Failed, code);
        Assert.Equal(Lines(outputLines, '|'), Lines(output.ToString(), '\n'));
        // The closing line counts errors, not lines or warnings: the two-line error counts once
        // and the warning not at all. That one error is also what turns the exit code to Failed
        // although both frames ran.
        Assert.Equal([.. Lines(errorLines, '|'), "triad: the run logged 1 error."], Lines(error.ToString(), '\n'));
    }

    /// <summary>
    /// Trimming removes indents and the carriage returns of Windows line ends, and empty entries
    /// go, so the lines compare equal on any system. For example "error: x\r\n   at Y\r\n" gives
    /// "error: x" and "at Y".
    /// </summary>
    private static string[] Lines(string text, char separator) => text.Split(separator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Finds the dotnet command that can start triad.dll. A filled DOTNET_HOST_PATH wins; next
    /// comes this process's own file if it is dotnet itself, as with /usr/bin/dotnet. Under a test
    /// runner with another name the bare "dotnet" is left, which the system looks up in its search
    /// path.
    /// </summary>
    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host) return host;
        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    /// <summary>
    /// The default folder is escaped before it goes into the pattern, since a path can hold dots
    /// and backslashes that a pattern would read as its own signs.
    /// </summary>
    [Fact]
    public void HelpListsTheOptions()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(ExitCodes.Ok, code);
        foreach (string option in new[] { "--headless", "--frames", "--screenshot", "--data-dir", "--stats" })
            Assert.Contains(option, output);
        // A bare validate checks the program's own content.
        Assert.Matches($@"\n  validate \[folder\] +Check .*\[default: {Regex.Escape(new WorldOptions().ContentFolder)}\]", output);
    }

    [Fact]
    public void HeadlessRunStepsTheFramesAndReportsStats()
    {
        var (code, output, _) = Run("--headless", "--frames", "40", "--stats", "--data-dir", folder);

        Assert.Equal(ExitCodes.Ok, code);
        // Forty frames run but the figures cover 30, so ten are left out of them. Both numbers
        // have to change together.
        Assert.Contains("stats: 30 frames", output);
    }

    [Fact]
    public void HeadlessAutoplayNamesEachLevelByItsNumberWithItsHealthLeftAsTheRecordsShowItAndItsFrameFiguresAfter()
    {
        // Two levels won already: the run starts at level 4, whose hero has more than 100 health.
        using (var host = new HeadlessHost(dataFolder: folder))
        {
            // The stored number is one less than the level won: 2 means level 3 is won, so the run
            // goes on at level 4. The report test below sees the same when a win of level 2 is
            // stored as 1.
            host.World.Preferences.SetInt("PLAYER_ACHIEVED_LEVEL", 2);
            // The program opens the folder with a world of its own, so the value has to be saved
            // to disk before the run begins.
            host.World.SavePreferences();
        }

        var (code, output, _) = Run("--autoplay", "--headless", "--levels", "1", "--stats", "--data-dir", folder);

        Assert.Equal(ExitCodes.Ok, code);
        string[] lines = Lines(output, '\n');
        // FindIndex gives -1 when no line matches; the next check then fails with the whole output
        // as its message. The index is kept because the figures must stand on the very next line.
        int end = Array.FindIndex(lines, l => l.StartsWith("level 4: VICTORY", StringComparison.Ordinal));
        Assert.True(end >= 0, output);
        Match health = Regex.Match(lines[end], @"hero health (\d+) / (\d+), (\d+) %$");
        Assert.True(health.Success, lines[end]);
        int left = int.Parse(health.Groups[1].Value, CultureInfo.InvariantCulture);
        int full = int.Parse(health.Groups[2].Value, CultureInfo.InvariantCulture);
        int percent = int.Parse(health.Groups[3].Value, CultureInfo.InvariantCulture);
        // The printed percentage is a whole number, so it may differ from the exact share by less
        // than 1: 100 of 130 is 76.9, and both 76 and 77 pass. Full health above 100 matters,
        // because at exactly 100 the points and the percentage would be the same number and a
        // mix-up would go unseen.
        Assert.True(full > 100 && left <= full && Math.Abs(percent - 100.0 * left / full) < 1, lines[end]);
        // One level was played in a fresh folder, so Single also proves that it was recorded once.
        string record = File.ReadLines(Path.Join(folder, "records.jsonl")).Single();
        Assert.Contains($"\"level\":4,", record);
        // The record holds the percentage, not the health points, and it must be the same rounded
        // number as the printed line.
        Assert.Contains($"\"health\":{percent},", record);
        Assert.Matches(@"^stats: level 4: \d+ frames, frame time median \d+\.\d{3} ms, p99 \d+\.\d{3} ms, slowest \d+\.\d{3} ms \(frame \d+\), \d+ B/frame \(\d+ frames allocated\), \d+ B per steady frame beyond its routine starts \(\d+ of \d+ steady frames allocated so\)$", lines[end + 1]);
    }

    /// <summary>
    /// The gate on lean frames: a frame loop that allocates shows in nearly every steady frame, while the
    /// events of a level (a death, the level's end) allocate in a few of them. Level 1 also holds the first
    /// use of the game's code, which depends on what ran before in this process: the gate is on level 2.
    /// </summary>
    [Fact]
    public void HeadlessAutoplayReportsEachLevelsFrameFiguresAfterItsEndAndItsSteadyFramesAllocateNothing()
    {
        // The data folder is new, so play starts at level 1 and goes on to level 2 within the same
        // run.
        var (code, output, _) = Run("--autoplay", "--headless", "--levels", "2", "--stats", "--data-dir", folder);

        Assert.Equal(ExitCodes.Ok, code);
        string[] lines = Lines(output, '\n');
        for (int level = 1; level <= 2; level++)
        {
            int end = Array.FindIndex(lines, l => l.StartsWith($"level {level}: VICTORY", StringComparison.Ordinal));
            Assert.True(end >= 0, output);
            Match stats = Regex.Match(lines[end + 1], $@"^stats: level {level}: \d+ frames, frame time median \d+\.\d{{3}} ms, p99 \d+\.\d{{3}} ms, slowest \d+\.\d{{3}} ms \(frame \d+\), \d+ B/frame \(\d+ frames allocated\), \d+ B per steady frame beyond its routine starts \((\d+) of (\d+) steady frames allocated so\)$");
            Assert.True(stats.Success, lines[end + 1]);
            int allocating = int.Parse(stats.Groups[1].Value, CultureInfo.InvariantCulture);
            int steady = int.Parse(stats.Groups[2].Value, CultureInfo.InvariantCulture);
            // A share says little over a handful of frames, so the level must have more than 500
            // steady ones before the next check means anything.
            Assert.True(steady > 500, lines[end + 1]);
            // Multiplying instead of dividing keeps the limit exact in whole numbers: with 1000
            // steady frames, 50 that allocate pass (50 * 20 = 1000) and 51 fail (1020).
            if (level == 2) Assert.True(allocating * 20 <= steady, $"more than 1 in 20 steady frames allocated: {lines[end + 1]}");
        }
    }

    /// <summary>
    /// 7 is a well-formed positive number, unlike the 0 refused above, so the refusal depends on
    /// how many levels the game has. It still counts as wrong usage, not as a failed run.
    /// </summary>
    [Fact]
    public void ALevelTheGameDoesNotHaveIsAUsageError()
    {
        var (code, _, error) = Run("--headless", "--frames", "3", "--level", "7", "--data-dir", folder);

        Assert.Equal(ExitCodes.Usage, code);
        Assert.Equal("triad: --level 7: the game has levels 1 to 6.", error.Trim());
    }

    [Fact]
    public void TheReportListsTheLevelsPlayedAndTheEndAndTheChosenLevelLeavesProgressAlone()
    {
        // Neither the data folder nor "out" exists yet, so reading the report back also shows that
        // the missing folders were made.
        string report = Path.Join(folder, "out", "report.json");
        var (code, _, error) = Run("--autoplay", "--headless", "--levels", "1", "--level", "2", "--report", report, "--data-dir", folder);
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal("", error);
        using (var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report)))
        {
            var root = json.RootElement;
            var level = Assert.Single(root.GetProperty("levels").EnumerateArray());
            Assert.Equal(2, level.GetProperty("level").GetInt32());
            Assert.Equal("victory", level.GetProperty("result").GetString());
            // Time, health and stars are checked as ranges, which leaves room for the game's
            // balance to change; the level, the result and the reason for the end must match
            // exactly.
            Assert.InRange(level.GetProperty("seconds").GetDouble(), 1.0, 900.0);
            Assert.InRange(level.GetProperty("health").GetSingle(), 1f, 100f);
            Assert.InRange(level.GetProperty("stars").GetInt32(), 1, 3);
            Assert.Equal(3, root.GetProperty("heroPosition").GetArrayLength());
            Assert.Contains(root.GetProperty("heroElement").GetString(), new[] { "wood", "fire", "water" });
            Assert.True(root.GetProperty("frames").GetInt64() > 50);
            Assert.Equal("levels", root.GetProperty("exitReason").GetString());
        }

        // The win of level 2 is stored as a win in the menu would be; a run of frames at level 5 leaves it.
        (code, _, _) = Run("--headless", "--frames", "30", "--level", "5", "--report", report, "--data-dir", folder);
        Assert.Equal(ExitCodes.Ok, code);
        using (var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report)))
        {
            // The second run writes to the same path, so a single level numbered 5 shows that the
            // first report was replaced and not added to.
            var level = Assert.Single(json.RootElement.GetProperty("levels").EnumerateArray());
            Assert.Equal(5, level.GetProperty("level").GetInt32());
            Assert.Equal("unfinished", level.GetProperty("result").GetString());
            Assert.Equal("frames", json.RootElement.GetProperty("exitReason").GetString());
            Assert.Equal(30, json.RootElement.GetProperty("frames").GetInt64());
        }
        // Checked after both runs: the 1 is the win of level 2, and the unfinished run at level 5
        // has not moved it. The pattern allows other text between the name and the number as long
        // as no comma or closing brace comes first.
        Assert.Matches("\"PLAYER_ACHIEVED_LEVEL\"[^,}]*1", File.ReadAllText(Path.Join(folder, "preferences.json")));
    }

    /// <summary>
    /// Keeps the world it was given so that a test can look into it after the run; World is null
    /// until the host has called Build. Counting up "runs" gives the preferences something to save.
    /// </summary>
    private sealed class CountingGame : IGameBootstrap
    {
        public World? World { get; private set; }

        public void Build(World world)
        {
            World = world;
            world.Preferences.SetInt("runs", world.Preferences.GetInt("runs", 0) + 1);
        }
    }

    [Fact]
    public void HeadlessRunBuildsTheGameWithAudioAndKeepsPreferencesInTheDataFolder()
    {
        var game = new CountingGame();
        var host = new GameHost(new HostOptions { Headless = true, Frames = 3, DataFolder = folder }, game, TextWriter.Null);

        Assert.Equal(ExitCodes.Ok, host.RunHeadless());

        // Read after the run has ended: exactly the three frames asked for were stepped.
        Assert.Equal(3, game.World!.Time.FrameCount);
        Assert.True(File.Exists(Path.Join(folder, "preferences.json")));
        Assert.NotNull(game.World.GetSystem<Engine.Audio.AudioSystem>());
    }

    /// <summary>The flag reaches the world: its pointer starts switched on (checked headless, where the program itself refuses the flag).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_show_pointer_option_starts_the_pointer_on(bool shown)
    {
        // The game serves here just to get at the world. With both values tried, a pointer that
        // ignored the option would fail one of the two cases.
        var game = new CountingGame();
        var host = new GameHost(new HostOptions { Headless = true, Frames = 3, DataFolder = folder, ShowPointer = shown }, game, TextWriter.Null);

        Assert.Equal(ExitCodes.Ok, host.RunHeadless());

        Assert.Equal(shown, game.World!.GetSystem<FingerPointer>()!.Rig.ActiveSelf);
    }
}
