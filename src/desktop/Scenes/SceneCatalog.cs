namespace Triad.Desktop.Scenes;

/// <summary>The scenes the program can play by name.</summary>
public static class SceneCatalog
{
    public static readonly string[] Names = ["demo", "bench"];

    public static IGameBootstrap Create(string name) => name switch
    {
        "demo" => new DemoScene(),
        "bench" => new BenchScene(),
        _ => throw new ArgumentException($"There is no scene named '{name}'; choose one of {string.Join(", ", Names)}.", nameof(name)),
    };
}
