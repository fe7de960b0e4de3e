using System.Reflection;
using Engine.Replays;
using Engine.Storage;

namespace Triad.Desktop.Replays;

/// <summary>The header of a recording of this run: what a replay must set up as the run had it.</summary>
public static class RunHeader
{
    public const string Scene = "scene";
    public const string Foes = "foes";
    public const string Screen = "screen";
    public const string Level = "level";
    public const string Menu = "menu";

    public static string GameVersion =>
        typeof(RunHeader).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>Read before the world opens its preferences, so the header holds what the run started from.</summary>
    public static ReplayHeader For(HostOptions options, Engine.Scene.WorldOptions world)
    {
        var settings = new Dictionary<string, string>
        {
            [Scene] = options.Scene,
            [Screen] = FormattableString.Invariant($"{options.Width}x{options.Height}"),
        };
        if (options.Foes is { } foes) settings[Foes] = foes.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (options.StartLevel is { } level) settings[Level] = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (options.OpenMenu) settings[Menu] = "true";
        return new ReplayHeader
        {
            GameVersion = GameVersion,
            Seed = world.Seed,
            Settings = settings,
            Preferences = StartingPreferences(Path.Join(world.DataFolder, "preferences.json")),
            Content = ContentFingerprint.Of(new ContentFolder(world.ContentFolder)),
        };
    }

    /// <summary>The preferences file as it is now; none when it is missing or not one the store would read.</summary>
    private static byte[] StartingPreferences(string path)
    {
        if (FileKinds.Target(path) != FileKind.Regular || new FileInfo(path).Length > PreferenceStore.MaxFileBytes) return [];
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The store meets the same fault and starts on defaults; so does the replay.
            return [];
        }
    }
}
