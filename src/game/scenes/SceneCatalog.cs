/// <summary>The scenes the program can play by name.</summary>
public static class SceneCatalog
{
    public const string Default = "game";

    public const string Crowd = "crowd";

    public static readonly string[] Names = [Default, "toolkit", "bench", Crowd];

    /// <summary>
    /// The scene of that name; <paramref name="foes"/> is the size of the crowd scene's crowd, <paramref name="startLevel"/>
    /// and <paramref name="openMenu"/> where the game scene starts.
    /// </summary>
    public static IGameBootstrap Create(string name, int foes = CrowdScene.DefaultFoes, int? startLevel = null, bool openMenu = false) => name switch
    {
        Default => new TriadGame { StartLevel = startLevel, OpenMenu = openMenu },
        "toolkit" => new ToolkitScene(),
        "bench" => new BenchScene(),
        Crowd => new CrowdScene(foes),
        _ => throw new ArgumentException($"There is no scene named '{name}'; choose one of {string.Join(", ", Names)}.", nameof(name)),
    };
}
