using Engine;

namespace Vantrel;

/// <summary>A data asset that brings one level into the scene and takes it out again.</summary>
public abstract class LevelAsset : DataAsset
{
    /// <summary>A load in progress; <see cref="GetLevelController"/> is meaningful once it has finished.</summary>
    public interface IAsyncLevelLoad
    {
        bool Finished();

        /// <summary>From 0 to 1.</summary>
        float GetProgress();

        LevelController GetLevelController();
    }

    /// <summary>An unload in progress.</summary>
    public interface IAsyncLevelUnload
    {
        bool Finished();

        /// <summary>From 0 to 1.</summary>
        float GetProgress();
    }

    public abstract bool CanBeLoadedImmediately();

    public abstract bool CanBeUnloadedImmediately();

    public abstract LevelController LoadLevelImmediately();

    public abstract IAsyncLevelLoad LoadLevelAsync();

    public abstract void UnLoadLevelImmediately(LevelController level);

    public abstract IAsyncLevelUnload UnLoadLevelAsync(LevelController level);
}
