using Engine.Scene;

namespace Engine.Copying;

/// <summary>A copy of a template that reuses its copies: its copier (which knows every part) and its objects.</summary>
internal sealed class PooledCopy(CopyPool pool, ObjectCopier copier, SceneObject root)
{
    public CopyPool Pool { get; } = pool;

    public ObjectCopier Copier { get; } = copier;

    public SceneObject Root { get; } = root;

    /// <summary>
    /// Whether nothing of its last life can still reach it: no component waits for its start callback and no
    /// system (physics pairs that end in the next step) still holds one of its objects.
    /// </summary>
    public bool Settled()
    {
        List<SceneObject> nodes = Copier.Objects;
        for (int n = 0; n < nodes.Count; n++)
        {
            SceneObject node = nodes[n];
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i].StartQueued) return false;
            var systems = node.World.Systems;
            for (int i = 0; i < systems.Count; i++)
                if (systems[i].StillHolds(node)) return false;
        }
        return true;
    }
}
