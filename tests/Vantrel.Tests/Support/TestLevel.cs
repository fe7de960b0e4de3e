namespace Vantrel.Tests.Support;

/// <summary>A level that ends when the test says so.</summary>
public sealed class TestLevel : LevelController
{
    public bool Won { get; private set; } = true;

    public void Finish(bool won)
    {
        Won = won;
        EndLevel();
    }

    public override bool IsVictory() => Won;
}
