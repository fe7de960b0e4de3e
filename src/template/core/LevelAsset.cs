using Engine.Configuration;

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

    /// <summary>
    /// Makes what loading the level needs and may not have yet (a template built on first need), so a level
    /// that cannot load says so before the level in play is taken out. A fault in the level's data is a
    /// <see cref="Engine.SceneData.SceneDataException"/> naming the file and place.
    /// </summary>
    public virtual void Prepare()
    {
    }

    public abstract bool CanBeLoadedImmediately();

    public abstract bool CanBeUnloadedImmediately();

    public abstract LevelController LoadLevelImmediately();

    public abstract IAsyncLevelLoad LoadLevelAsync();

    public abstract void UnLoadLevelImmediately(LevelController level);

    public abstract IAsyncLevelUnload UnLoadLevelAsync(LevelController level);
}
