using Engine.Configuration;
using Engine.Scene;
using Engine.SceneData;

namespace Vantrel;

/// <summary>
/// A level made by copying an object template whose root carries a <see cref="LevelController"/>.
/// The template is built when the level is first prepared, loaded or looked into, not when the level list
/// loads. Loading and unloading both finish within the call; removal is the engine's deferred destroy
/// while a frame runs.
/// </summary>
public class PrefabBasedLevelAsset : LevelAsset
{
    /// <summary>A load that finished when it was made.</summary>
    public sealed class AsyncLevelLoad : IAsyncLevelLoad
    {
        private readonly LevelController prefab;

        public AsyncLevelLoad(LevelController prefab) => this.prefab = prefab;

        public bool Finished() => true;

        public float GetProgress() => 1f;

        public LevelController GetLevelController() => prefab;
    }

    /// <summary>An unload that finished when it was made.</summary>
    public sealed class AsyncLevelUnload : IAsyncLevelUnload
    {
        public bool Finished() => true;

        public float GetProgress() => 1f;
    }

    [Configured, Required, RequiresComponent(typeof(LevelController))] private TemplateReference? levelPrefab;

    /// <summary>
    /// The template copied into the scene, for a look at what the level holds without loading it; built on
    /// the first ask, so a fault in its data is a <see cref="SceneDataException"/> here.
    /// </summary>
    public SceneObject? LevelPrefab => levelPrefab?.Template;

    /// <summary>The reference to the template, for a look at it without building it (<see cref="TemplateReference.Survey"/>).</summary>
    public TemplateReference? LevelTemplate => levelPrefab;

    public override void Prepare() => _ = LevelPrefab;

    /// <summary>Builds the template a step at a time (<see cref="TemplateReference.BuildSteps"/>).</summary>
    public override IEnumerable<bool> PrepareSteps() => levelPrefab?.BuildSteps() ?? [];

    public override bool CanBeLoadedImmediately() => true;

    public override bool CanBeUnloadedImmediately() => true;

    /// <summary>Copies the template into the scene at its own pose, without a parent.</summary>
    public override LevelController LoadLevelImmediately()
    {
        SceneObject template = LevelPrefab ?? throw new InvalidOperationException($"{this}: levelPrefab is not set, so there is no level to copy.");
        if (template.GetComponent<LevelController>() is null)
            throw new InvalidOperationException($"{this}: the root of template '{template.Name}' carries no LevelController.");
        return template.World.Instantiate(template).GetComponent<LevelController>()!;
    }

    public override IAsyncLevelLoad LoadLevelAsync() => new AsyncLevelLoad(LoadLevelImmediately());

    public override void UnLoadLevelImmediately(LevelController level)
    {
        ArgumentNullException.ThrowIfNull(level);
        level.SceneObject.Destroy();
    }

    public override IAsyncLevelUnload UnLoadLevelAsync(LevelController level)
    {
        UnLoadLevelImmediately(level);
        return new AsyncLevelUnload();
    }
}
