using Engine.Scene;

/// <summary>
/// The game's layers by number and name, for code and tests alike. The level files name the same numbers
/// in their "layers" table; one that disagrees fails to load, naming the clash.
/// </summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int Enemy = 9;
    public const int Environment = 10;

    public static void Define(LayerTable layers)
    {
        layers.Define(Player, "Player");
        layers.Define(Enemy, "Enemy");
        layers.Define(Environment, "Environment");
    }
}
