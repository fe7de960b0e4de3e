using Engine.Services;

namespace Engine.Scene;

public sealed partial class World
{
    /// <summary>Whether the window is shown; the host reports changes.</summary>
    public WindowFocus Focus { get; } = new();

    /// <summary>The game's wishes of the window (quit, fullscreen, vertical sync, UI scale); the host carries them out.</summary>
    public Display Display { get; } = new();

    /// <summary>The local stand-ins for the outside services (analytics, attribution, remote settings); opened on first use.</summary>
    public ServiceHub Services => field ??= AddSystem(new ServiceHub(Options.DataFolder, Environment.GetEnvironmentVariable));
}
