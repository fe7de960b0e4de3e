using System.Globalization;
using Engine.Replays;

namespace Triad.Desktop;

/// <summary>How a run is set up to play a replay: the recorded seed, scene, start, window size and preferences.</summary>
public static class ReplayOptions
{
    /// <summary>The options of <paramref name="options"/> with what the replay sets taken from it.</summary>
    public static HostOptions For(HostOptions options, ReplaySource source)
    {
        string scene = source.Setting(RunHeader.Scene) ?? SceneCatalog.Default;
        if (!SceneCatalog.Names.Contains(scene)) throw new ReplayRefusedException($"{source.Name}: plays a scene this game does not have ('{scene}').");
        (int width, int height) = ScreenSize(source.Setting(RunHeader.Screen)) ?? (options.Width, options.Height);
        return options with
        {
            Replay = source,
            Seed = source.Header.Seed,
            Scene = scene,
            Foes = Number(source.Setting(RunHeader.Foes), 10_000),
            StartLevel = Number(source.Setting(RunHeader.Level), 10_000),
            OpenMenu = source.Setting(RunHeader.Menu) == "true",
            DataFolder = source.DataFolder,
            Width = width,
            Height = height,
        };
    }

    /// <summary>The game the options play.</summary>
    public static IGameBootstrap Bootstrap(HostOptions options) =>
        SceneCatalog.Create(options.Scene, options.Foes ?? CrowdScene.DefaultFoes, options.StartLevel, options.OpenMenu);

    /// <summary>The frame to show a replay from in the window: a best run starts at its level's start.</summary>
    public static long WatchFrom(ReplaySource source) => Number(source.Setting(RunKeeper.WatchFrom), int.MaxValue) ?? 0;

    private static int? Number(string? text, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 && n <= max ? n : null;

    private static (int, int)? ScreenSize(string? text)
    {
        string[] parts = text?.Split('x') ?? [];
        return parts.Length == 2 && Number(parts[0], 16384) is { } w and >= 320 && Number(parts[1], 16384) is { } h and >= 180 ? (w, h) : null;
    }
}
