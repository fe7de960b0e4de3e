/*
 * Maps a scene's name to a new game object; ReplayOptions checks a recorded name against Names
 * first.
 */
using Triad.Desktop.Game;

namespace Triad.Desktop.Scenes;

/// <summary>The scenes the program can play by name.</summary>
public static class SceneCatalog
{
    public const string Default = "game";

    /// <summary>
    /// Keep in step with the arms of Create: a name added only here passes that check, then throws.
    /// </summary>
    public static readonly string[] Names = [Default, "toolkit", "bench"];

    public static IGameBootstrap Create(string name) => name switch
    {
        Default => new TriadGame(),
        "toolkit" => new ToolkitScene(),
        "bench" => new BenchScene(),
        _ => throw new ArgumentException($"There is no scene named '{name}'; choose one of {string.Join(", ", Names)}.", nameof(name)),
    };
}
