namespace Game.Tests;

/// <summary>Tests that create a level, hero, movement or joystick share their static Instance, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameSingletons
{
    public const string Name = "Game singletons";
}
