using Engine.Scene;

/// <summary>What the host plays: adds the game's systems to a fresh world and builds its first scene.</summary>
public interface IGameBootstrap
{
    void Build(World world);
}
