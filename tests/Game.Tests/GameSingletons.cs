namespace Game.Tests;

/// <summary>
/// Tests that create a level, hero, movement or joystick share their static Instance, so they run one at a
/// time. The collection runs alone, so its classes that count allocated bytes need no other collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameSingletons
{
    public const string Name = "Game singletons";
}
