using Engine.Scene;

/// <summary>
/// The crowd drawing check: the game with its first stage's foes replaced by a grid of armed wood casters
/// in front of the hero, hero and foes unkillable, so a crowd keeps fighting on screen for as long as the
/// run lasts.
/// </summary>
public sealed class CrowdScene(int foes) : IGameBootstrap
{
    public const int DefaultFoes = 100;

    public void Build(World world)
    {
        new TriadGame().Build(world);
        world.AddSystem(new CrowdStage(foes));
    }
}
