using Engine.Configuration;
using Engine.Scene;

namespace Vantrel;

/// <summary>Fills a shape with copies of an object template, as children of its own object.</summary>
public abstract class ObjectPlacer : Component
{
    [Configured] protected SceneObject? objectTemplate;

    public SceneObject? ObjectTemplate
    {
        get => objectTemplate;
        set => objectTemplate = value;
    }

    /// <summary>Removes the copies there are and places a fresh set.</summary>
    public abstract void UpdatePlacing();

    /// <summary>Removes every child of the placer's object.</summary>
    public abstract void Clear();

    /// <summary>How many copies <see cref="UpdatePlacing"/> places.</summary>
    public abstract int GetObjectCount();
}
