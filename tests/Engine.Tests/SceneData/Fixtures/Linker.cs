using Engine.Configuration;
using Engine.Scene;

namespace Engine.Tests.SceneData.Fixtures;

/// <summary>References of every kind: objects, transforms, components, templates, assets, records, bindings.</summary>
public sealed class Linker : Component
{
    [Configured] public SceneObject? target;
    [Configured] public Transform? anchor;
    [Configured] public Mover? mover;
    [Configured] public SceneObject? prefab;
    [Configured] public Tuning? tuning;
    [Configured] public Waypoint[] route = [];
    [Configured] public Action? onClick;
    [Configured] public Action<int>? onScore;
}
