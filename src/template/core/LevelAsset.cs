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

    /// <summary>
    /// <see cref="Prepare"/> a step at a time, for a caller that spreads it over frames (the end screen builds
    /// the level it offers next so): each MoveNext of the enumerator does one step, and a fault throws from the
    /// step that meets it. By default a single step that prepares everything.
    /// </summary>
    public virtual IEnumerable<bool> PrepareSteps()
    {
        Prepare();
        yield break;
    }

    public abstract bool CanBeLoadedImmediately();

    public abstract bool CanBeUnloadedImmediately();

    public abstract LevelController LoadLevelImmediately();

    public abstract IAsyncLevelLoad LoadLevelAsync();

    public abstract void UnLoadLevelImmediately(LevelController level);

    public abstract IAsyncLevelUnload UnLoadLevelAsync(LevelController level);
}
