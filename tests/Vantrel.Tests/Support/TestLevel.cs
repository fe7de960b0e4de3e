namespace Vantrel.Tests.Support;

/// <summary>A level that ends when the test says so; undecided counts as not won.</summary>
public sealed class TestLevel : LevelController
{
    public bool Won { get; private set; }

    public void Finish(bool won)
    {
        Won = won;
        EndLevel();
    }

    public override bool IsVictory() => Won;
}
