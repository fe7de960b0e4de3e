namespace Triad.Tests.Autoplay;

/// <summary>Tests that run the game in this process share its static singletons, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameWorldCollection
{
    public const string Name = "Game world";
}
