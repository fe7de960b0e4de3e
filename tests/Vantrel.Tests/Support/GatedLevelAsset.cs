/*
 * Wraps another level asset so a test can hold an asynchronous load open and count how many were
 * started. Unloading and immediate loading go straight to the inner asset, and immediate loads are
 * not counted.
 */
namespace Vantrel.Tests.Support;

/// <summary>A level whose load reports finished only once the test opens the gate.</summary>
public sealed class GatedLevelAsset(LevelAsset inner) : LevelAsset
{
    private sealed class GatedLoad(GatedLevelAsset owner, LevelController level) : IAsyncLevelLoad
    {
        /// <summary>
        /// Read from the owner on each call, so setting Open finishes every load already started
        /// from this asset.
        /// </summary>
        public bool Finished() => owner.Open;

        public float GetProgress() => owner.Open ? 1f : 0f;

        public LevelController GetLevelController() => level;
    }

    public bool Open { get; set; }

    public int Loads { get; private set; }

    public override bool CanBeLoadedImmediately() => false;

    public override bool CanBeUnloadedImmediately() => inner.CanBeUnloadedImmediately();

    public override LevelController LoadLevelImmediately() => inner.LoadLevelImmediately();

    public override IAsyncLevelLoad LoadLevelAsync()
    {
        Loads++;
        // The inner level is created at once, so it exists while the load still reports
        // unfinished.
        return new GatedLoad(this, inner.LoadLevelImmediately());
    }

    public override void UnLoadLevelImmediately(LevelController level) => inner.UnLoadLevelImmediately(level);

    public override IAsyncLevelUnload UnLoadLevelAsync(LevelController level) => inner.UnLoadLevelAsync(level);
}
