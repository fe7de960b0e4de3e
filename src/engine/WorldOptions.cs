namespace Engine;

/// <summary>How a world is set up: its random seed and the folders it reads and writes.</summary>
public sealed record WorldOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>The player's data folder: preferences and service records are written here.</summary>
    public string DataFolder { get; init; } = DefaultDataFolder();

    /// <summary>The folder scene data and resources are read from.</summary>
    public string ContentFolder { get; init; } = Path.Join(AppContext.BaseDirectory, "content");

    public static string DefaultDataFolder() =>
        Path.Join(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Triad");
}
