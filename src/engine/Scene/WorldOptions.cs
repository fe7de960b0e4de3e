namespace Engine.Scene;

/// <summary>How a world is set up: its random seed and the folders it reads and writes.</summary>
public sealed record WorldOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>The player's data folder: preferences and service records are written here.</summary>
    public string DataFolder { get; init; } = DefaultDataFolder();

    /// <summary>
    /// The calendar clock for dates the game writes down (level records); the host passes the system's.
    /// Left unset, dates start at a fixed moment and run with the world's real time, so runs repeat.
    /// </summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>The folder scene data and resources are read from.</summary>
    public string ContentFolder { get; init; } = Path.Join(AppContext.BaseDirectory, "content");

    public static string DefaultDataFolder() =>
        Path.Join(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Triad");
}
