using Engine.Scene;
using Triad.Desktop;

namespace Triad.Tests;

/// <summary>
/// The real game in the real window with a script (<see cref="ScriptedGame"/>), over a data folder of the
/// test's own that is removed afterwards.
/// </summary>
public sealed class ScriptedWindow : IDisposable
{
    public string Folder { get; } = Path.Join(Path.GetTempPath(), "triad-window-game-" + Guid.NewGuid().ToString("N"));

    /// <summary>Waits up to <paramref name="frames"/> frames for a condition.</summary>
    public static IEnumerable<int> Until(Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames && !condition(); i++) yield return 1;
    }

    /// <summary>Runs the window over <see cref="Folder"/> until it closes; fails the test unless it exits with 0 and the script got to its end.</summary>
    /// <returns>What the program printed.</returns>
    public string RunToTheEnd(HostOptions options, Func<World, IEnumerable<int>> script)
    {
        (ScriptedGame game, string output) = Run(options, script);
        Assert.True(game.Finished, "the script did not get to its end: " + output);
        return output;
    }

    /// <summary>Runs the window over <see cref="Folder"/> until it closes; fails the test unless it exits with 0.</summary>
    public (ScriptedGame Game, string Output) Run(HostOptions options, Func<World, IEnumerable<int>> script)
    {
        var game = new ScriptedGame(script);
        var output = new StringWriter();
        var host = new GameHost(options with { DataFolder = Folder }, game, output);
        Assert.Equal(ExitCodes.Ok, host.RunWindow());
        return (game, output.ToString());
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
