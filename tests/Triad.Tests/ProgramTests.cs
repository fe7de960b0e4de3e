using Engine;
using Triad.Desktop;

namespace Triad.Tests;

public sealed class ProgramTests : IDisposable
{
    private readonly string folder = Path.Join(Path.GetTempPath(), "triad-program-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("--fly", "--fly")]
    [InlineData("--frames|ten", "ten")]
    [InlineData("--headless", "--headless needs --frames")]
    [InlineData("--screenshot|a.png", "--screenshot needs --frames")]
    [InlineData("--screenshot|a.bmp|--frames|3", "PNG")]
    [InlineData("--frames|0", "positive")]
    [InlineData("--scene|moon", "moon")]
    public void WrongCommandLinesExplainAndExitWithTwo(string args, string mention)
    {
        var (code, output, error) = Run(args.Split('|'));

        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains(mention, error);
        Assert.Empty(output);
    }

    [Fact]
    public void HelpListsTheOptions()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(ExitCodes.Ok, code);
        foreach (string option in new[] { "--headless", "--frames", "--screenshot", "--data-dir", "--stats" })
            Assert.Contains(option, output);
    }

    [Fact]
    public void HeadlessRunStepsTheFramesAndReportsStats()
    {
        var (code, output, _) = Run("--headless", "--frames", "40", "--stats", "--data-dir", folder);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("stats: 30 frames", output);
    }

    [Fact]
    public void HeadlessAutoplayReportsEachLevelsFrameFiguresAfterItsEnd()
    {
        var (code, output, _) = Run("--autoplay", "--headless", "--levels", "1", "--stats", "--data-dir", folder);

        Assert.Equal(ExitCodes.Ok, code);
        string[] lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        int end = Array.FindIndex(lines, l => l.StartsWith("level 1: VICTORY", StringComparison.Ordinal));
        Assert.True(end >= 0, output);
        Assert.Matches(@"^stats: level 1: \d+ frames, frame time median \d+\.\d{3} ms, p99 \d+\.\d{3} ms, \d+ B/frame \(\d+ frames allocated\)$", lines[end + 1]);
    }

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

        Assert.Equal(3, game.World!.Time.FrameCount);
        Assert.True(File.Exists(Path.Join(folder, "preferences.json")));
        Assert.NotNull(game.World.GetSystem<Engine.Audio.AudioSystem>());
    }
}
