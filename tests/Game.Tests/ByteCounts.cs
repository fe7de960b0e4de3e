namespace Game.Tests;

/// <summary>
/// Test classes that assert exact allocated byte counts run here, alone: a garbage collection another
/// test thread triggers mid-stretch would count the unused rest of the measuring thread's allocation context.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ByteCounts
{
    public const string Name = "Byte counts";
}
