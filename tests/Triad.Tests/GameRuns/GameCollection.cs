namespace Triad.Tests.GameRuns;

/// <summary>The game's singletons (sound manager, joystick, level) are process-wide, so game runs take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game runs";
}
