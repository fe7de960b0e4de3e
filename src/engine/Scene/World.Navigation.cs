using Engine.Navigation;

namespace Engine.Scene;

public sealed partial class World
{
    private NavigationSystem? navigation;

    /// <summary>The world's walkable surfaces, made on first use.</summary>
    public NavigationSystem Navigation => navigation ??= GetSystem<NavigationSystem>() ?? AddSystem(new NavigationSystem());
}
