namespace Triad.Tests;

/// <summary>A table of window tests: skipped with a clear message where no display exists, as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    private static readonly string? DisplayProblem = new WindowFactAttribute().Skip;

    public WindowTheoryAttribute()
    {
        if (DisplayProblem is { } problem) Skip = problem;
    }
}
