/*
 * Exercises replays end to end: the usual path records a run into a temporary folder through the
 * program's command line, plays that file back, then compares exit codes, messages and result
 * lines. Outcome reduces the two outputs to lines that can be compared, while Pixels and
 * Brightness decode screenshots where the picture itself matters. The F11 test builds a GameHost
 * directly instead, because its ScriptedGame has to press keys and read the window size between
 * frames. Recording must come before playback, and playback is given no data folder because the
 * program refuses --data-dir beside --replay.
 */
using Engine.Scene;
using Raylib_cs;
using Triad.Desktop;
using Triad.Tests.GameRuns;
using static Triad.Tests.ProgramRun;

namespace Triad.Tests.Replays;

/// <summary>
/// Runs recorded and played back through the program: the replay reaches the same level results, hero and
/// pose hash as the run it was recorded from, and what cannot be played is refused in one line with exit 2.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ReplayRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh GUID keeps one case's recordings
    /// and data apart from another's. Only the path is made here, not the folder.
    /// </summary>
    private readonly string folder = Path.Join(Path.GetTempPath(), "triad-replay-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The existence check keeps cleanup from throwing, and so hiding the real failure, when a test
    /// stops before anything has created the folder.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Inside this class the simple name File means this method, which is why file access below is
    /// written out as System.IO.File.
    /// </summary>
    private string File(string name) => Path.Join(folder, name);

    /// <summary>The level ends and the closing line, with what names the run taken out.</summary>
    private static string[] Outcome(string output) =>
        [.. output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(line => line.StartsWith("level ", StringComparison.Ordinal) || line.Contains("pose hash", StringComparison.Ordinal))
            .Select(line => System.Text.RegularExpressions.Regex.Replace(line, "^(recorded [^:]*|replay):", "end:"))];

    [Fact]
    public void An_autoplay_run_played_back_headless_ends_the_same()
    {
        var recorded = Run("--autoplay", "--headless", "--levels", "1", "--seed", "3", "--data-dir", File("data"), "--record", File("run.replay"));
        var played = Run("--replay", File("run.replay"), "--headless");

        Assert.Equal(ExitCodes.Ok, recorded.Code);
        Assert.True(played.Code == ExitCodes.Ok, played.Error);
        string[] outcome = Outcome(recorded.Output);
        // One level gives two lines: its "level 1: ..." result and the closing line with the pose
        // hash. Checking the count first keeps two empty outcomes from passing as equal.
        Assert.Equal(2, outcome.Length);
        Assert.StartsWith("level 1: VICTORY", outcome[0]);
        Assert.Equal(outcome, Outcome(played.Output));
        Assert.InRange(new FileInfo(File("run.replay")).Length, 1, 60_000);
    }

    [WindowFact]
    public void A_windowed_recording_plays_back_the_same_headless_and_shows_the_same_picture_every_time()
    {
        // The recording runs in the window and its first playback runs headless, so equal outcomes
        // show that the result does not depend on drawing. The two windowed playbacks then share
        // speed and frame count, leaving nothing in their options but the screenshot name to
        // differ.
        var recorded = Run("--autoplay", "--fps", "0", "--frames", "400", "--data-dir", File("data"), "--record", File("window.replay"));
        var headless = Run("--replay", File("window.replay"), "--headless");
        var first = Run("--replay", File("window.replay"), "--replay-speed", "16", "--screenshot", File("a.png"), "--frames", "400");
        var second = Run("--replay", File("window.replay"), "--replay-speed", "16", "--screenshot", File("b.png"), "--frames", "400");

        Assert.True(recorded.Code == ExitCodes.Ok, recorded.Error);
        Assert.Equal(Outcome(recorded.Output), Outcome(headless.Output));
        Assert.True(first.Code == ExitCodes.Ok && second.Code == ExitCodes.Ok, first.Error + second.Error);
        Assert.Equal(Outcome(recorded.Output), Outcome(first.Output));
        Assert.Equal(Pixels(File("a.png")), Pixels(File("b.png")));
    }

    /// <summary>
    /// F11 in a replay leaves the window at the size the frames were recorded at, which the game played at,
    /// and a line under the banner says so; a replay shown without it has no such line.
    /// </summary>
    [WindowFact]
    public void F11_in_a_replay_keeps_the_recorded_size_and_says_why()
    {
        // Recording headless with an explicit --window puts a known size, 1024x600, into the
        // replay for the later size check. The second run takes the comparison picture without the
        // key press.
        Assert.Equal(ExitCodes.Ok, Run("--headless", "--frames", "200", "--window", "1024x600", "--data-dir", File("data"), "--record", File("run.replay")).Code);
        Assert.Equal(ExitCodes.Ok, Run("--replay", File("run.replay"), "--replay-speed", "4", "--screenshot", File("plain.png"), "--frames", "60").Code);
        (int, int) after = default;
        var game = new ScriptedGame(world => PressF11());

        // Each yield is a number of AfterFrame calls to wait. The first step runs on call 1, F11
        // goes down on call 11, comes up on call 14, and the size is read on call 34, which leaves
        // 20 calls for a size change to show itself.
        IEnumerable<int> PressF11()
        {
            using var keyboard = new XTestKeys();
            yield return 10;
            keyboard.Press(XTestKeys.F11);
            yield return 3;
            keyboard.Release(XTestKeys.F11);
            yield return 20;
            after = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        // The source encloses the whole window run, so it is disposed only after RunWindow has
        // returned.
        using (ReplaySource source = ReplaySource.Open(File("run.replay"), new WorldOptions().ContentFolder))
        {
            // Frames and speed repeat those of the plain run above, so the two screenshots can be
            // compared at the same pixel.
            HostOptions options = ReplayOptions.For(new HostOptions { Frames = 60, ScreenshotPath = File("pressed.png"), ReplaySpeed = 4 }, source);
            Assert.Equal(ExitCodes.Ok, new GameHost(options, game, TextWriter.Null).RunWindow());
        }

        // Checked before the size because a script that stopped early would leave after at (0, 0)
        // and give a misleading failure.
        Assert.True(game.Finished, "the script did not get to its end");
        Assert.Equal((1024, 600), after);
        // Just inside the top of the line's dark box, above its text: the box darkens what is behind it.
        int plain = Brightness(File("plain.png"), 512, 151), pressed = Brightness(File("pressed.png"), 512, 151);
        // Both limits are needed: the pixel must be dark in itself and also less than half as
        // bright as without F11. With a plain brightness of 150 the pressed one must be below 75;
        // with 240 it must be below 100.
        Assert.True(pressed < 100 && pressed < plain / 2, $"no line under the banner after F11 (brightness {pressed}, {plain} without F11)");
    }

    /// <summary>
    /// Averages the three colour channels with integer division and ignores alpha. The finally
    /// block frees raylib's native image, which the garbage collector does not manage.
    /// </summary>
    private static int Brightness(string path, int x, int y)
    {
        Image image = Raylib.LoadImage(path);
        try
        {
            Raylib_cs.Color pixel = Raylib.GetImageColor(image, x, y);
            return (pixel.R + pixel.G + pixel.B) / 3;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static byte[] Pixels(string path)
    {
        Image image = Raylib.LoadImage(path);
        try
        {
            // Forces four bytes per pixel, which the length width * height * 4 below relies on;
            // with another format the span could run past the image data. ToArray copies the bytes
            // out before the image is unloaded.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            unsafe
            {
                return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void A_replay_recorded_with_other_content_names_the_file_that_differs()
    {
        // The recording uses the standard content and playback uses this copy, so the edit below
        // touches nothing shared. Ordinal order makes the choice of level file the same on any
        // file system, and the added space leaves its JSON valid, so only the bytes differ.
        string content = File("content");
        CopyFolder(new WorldOptions().ContentFolder, content);
        Run("--headless", "--frames", "10", "--data-dir", File("data"), "--record", File("run.replay"));
        string level = Directory.GetFiles(Path.Join(content, "levels"), "*.json").Order(StringComparer.Ordinal).First();
        System.IO.File.AppendAllText(level, " ");

        var played = Run("--replay", File("run.replay"), "--headless", "--content-dir", content);

        Assert.Equal(ExitCodes.Usage, played.Code);
        Assert.Equal($"triad: run.replay: recorded with other content: levels/{Path.GetFileName(level)} differs.", played.Error.Trim());
    }

    [Fact]
    public void A_replay_cut_short_plays_up_to_its_last_whole_block_then_says_where_it_ended()
    {
        Run("--headless", "--frames", "100", "--data-dir", File("data"), "--record", File("run.replay"));
        byte[] whole = System.IO.File.ReadAllBytes(File("run.replay"));
        // Dropping the last 20 bytes breaks the final block. Of the 100 recorded frames 90 still
        // play, and the closing line reports them even though the exit code is the one for refused
        // input.
        System.IO.File.WriteAllBytes(File("cut.replay"), whole[..^20]);

        var played = Run("--replay", File("cut.replay"), "--headless");

        Assert.Equal(ExitCodes.Usage, played.Code);
        Assert.Contains("replay: 90 frames", played.Output);
        Assert.StartsWith("triad: cut.replay: cut short after frame 90 (inside the block at byte", played.Error);
    }

    /// <summary>
    /// A bar separates an option from its value, so "--seed|4" becomes the two arguments --seed and
    /// 4. The two --replay-speed rows differ from the others: 0 is out of range, and 2 is refused
    /// because of --headless.
    /// </summary>
    [Theory]
    [InlineData("--seed|4", "leave out --seed")]
    [InlineData("--autoplay", "leave out --autoplay")]
    [InlineData("--scene|toolkit", "leave out --scene")]
    [InlineData("--replay-speed|0", "--replay-speed must be")]
    [InlineData("--data-dir|other", "leave out --data-dir")]
    [InlineData("--window|1024x600", "leave out --window")]
    [InlineData("--level|2", "leave out --level")]
    [InlineData("--menu", "leave out --menu")]
    [InlineData("--record|again.replay", "leave out --record")]
    [InlineData("--replay-speed|2", "--replay-speed needs the window; leave out --headless.")]
    public void Options_a_replay_sets_itself_are_refused(string args, string mention)
    {
        Run("--headless", "--frames", "5", "--data-dir", File("data"), "--record", File("run.replay"));

        var played = Run(["--replay", File("run.replay"), "--headless", .. args.Split('|')]);

        Assert.Equal(ExitCodes.Usage, played.Code);
        Assert.Contains(mention, played.Error);
    }

    [Theory]
    [InlineData("--fps|30", "--fps")]
    [InlineData("--fullscreen", "--fullscreen")]
    [InlineData("--window|800x600", "--window")]
    public void Window_options_a_replay_sets_itself_are_refused_before_the_window_opens(string args, string option)
    {
        Run("--headless", "--frames", "5", "--data-dir", File("data"), "--record", File("run.replay"));

        // There is no --headless here, so the refusal has to come from the options alone. That
        // lets this be a plain Theory rather than a window test.
        var played = Run(["--replay", File("run.replay"), .. args.Split('|')]);

        Assert.Equal(ExitCodes.Usage, played.Code);
        Assert.Equal($"triad: --replay plays what the file holds; leave out {option}.", played.Error.Trim());
    }

    [Fact]
    public void A_file_that_is_not_a_replay_is_refused()
    {
        // No run comes first to create the folder, so the test has to make it before writing into
        // it.
        Directory.CreateDirectory(folder);
        System.IO.File.WriteAllText(File("notes.replay"), "level 1 was hard");

        var played = Run("--replay", File("notes.replay"), "--headless");

        Assert.Equal(ExitCodes.Usage, played.Code);
        Assert.Equal("triad: notes.replay: not a replay (it does not begin as one).", played.Error.Trim());
    }

    /// <summary>
    /// Recreates the tree from its files, so empty folders are not carried over. Copy does not
    /// overwrite, so the target must not already hold these files.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Join(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            System.IO.File.Copy(file, target);
        }
    }
}
