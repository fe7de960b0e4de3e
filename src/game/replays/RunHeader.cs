using System.Reflection;
using Engine.Replays;
using Engine.Storage;

/// <summary>The header of a recording of this run: what a replay must set up as the run had it.</summary>
public static class RunHeader
{
    public const string Scene = "scene";
    public const string Foes = "foes";
    public const string Screen = "screen";
    public const string Level = "level";
    public const string Menu = "menu";

    /// <summary>The version of the program that runs (the game's own when it is hosted by something else).</summary>
    public static string GameVersion =>
        (Assembly.GetEntryAssembly() ?? typeof(RunHeader).Assembly).GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// Read before the world opens its preferences, so the header holds what the run started from: the scene
    /// played, the screen it opened at, the crowd's foes, the level it started at and whether the menu opened.
    /// </summary>
    public static ReplayHeader For(string scene, int width, int height, int? foes, int? startLevel, bool openMenu, Engine.Scene.WorldOptions world) =>
        Begin(scene, width, height, foes, startLevel, openMenu, world).GetAwaiter().GetResult();

    /// <summary>
    /// <see cref="For"/> with the content's hash (every file read) made on the thread pool, so it runs beside
    /// the world's build; the rest is read now, before the world opens its preferences.
    /// </summary>
    public static Task<ReplayHeader> Begin(string scene, int width, int height, int? foes, int? startLevel, bool openMenu, Engine.Scene.WorldOptions world)
    {
        var settings = new Dictionary<string, string>
        {
            [Scene] = scene,
            [Screen] = FormattableString.Invariant($"{width}x{height}"),
        };
        if (foes is { } count) settings[Foes] = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (startLevel is { } level) settings[Level] = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (openMenu) settings[Menu] = "true";
        var header = new ReplayHeader
        {
            GameVersion = GameVersion,
            Seed = world.Seed,
            Settings = settings,
            Preferences = StartingPreferences(Path.Join(world.DataFolder, "preferences.json")),
        };
        var content = new ContentFolder(world.ContentFolder);
        return Task.Run(() => header with { Content = ContentFingerprint.Of(content) });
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
