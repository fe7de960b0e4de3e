using System.Numerics;
using Engine.Configuration;
using Engine.Scene;

namespace Engine.Tests.SceneData.Fixtures;

/// <summary>A component with a required template and ranged numbers, as the engine's own physics and level fields have.</summary>
public sealed class Spawner : Component
{
    [Configured, Required] public SceneObject? prefab;
    [Configured, ValueRange(0, 10, AboveMin = true)] public float interval = 1f;
    [Configured, ValueRange(-5, 5)] public Vector3 offset;
    [Configured, ValueRange(0, 100)] public List<int> counts = [];
    [Configured, RequiresComponent(typeof(Mover))] public List<SceneObject> walkers = [];
}
