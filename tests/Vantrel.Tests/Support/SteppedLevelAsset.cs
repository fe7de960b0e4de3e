/*
 * Wraps another level asset and adds counted preparation steps, so a test can see in which frames
 * they ran. Loading and unloading go straight to the inner asset, whose own preparation steps are
 * not run.
 */
namespace Vantrel.Tests.Support;

/// <summary>A level whose preparation takes the given number of steps, each noting the frame it ran in.</summary>
public sealed class SteppedLevelAsset(LevelAsset inner, int steps, Func<long> frame) : LevelAsset
{
    public List<long> StepFrames { get; } = [];

    /// <summary>
    /// Runs lazily: frame is read only when the caller asks for the next step. Zero steps yield
    /// nothing, and a second enumeration adds to the same StepFrames list.
    /// </summary>
    public override IEnumerable<bool> PrepareSteps()
    {
        for (int i = 0; i < steps; i++)
        {
            StepFrames.Add(frame());
            yield return true;
        }
    }

    public override bool CanBeLoadedImmediately() => inner.CanBeLoadedImmediately();

    public override bool CanBeUnloadedImmediately() => inner.CanBeUnloadedImmediately();

    public override LevelController LoadLevelImmediately() => inner.LoadLevelImmediately();

    public override IAsyncLevelLoad LoadLevelAsync() => inner.LoadLevelAsync();

    public override void UnLoadLevelImmediately(LevelController level) => inner.UnLoadLevelImmediately(level);

    public override IAsyncLevelUnload UnLoadLevelAsync(LevelController level) => inner.UnLoadLevelAsync(level);
}
