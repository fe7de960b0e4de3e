using System.Numerics;
using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;

namespace Triad.Benchmarks.SceneData;

/// <summary>A component with the mix of values a level object carries.</summary>
public sealed class Patrol : Component
{
    [Configured] public float speed = 1f;
    [Configured] public Vector3 offset;
    [Configured] public Color tint = Color.White;
    [Configured] public string label = "";
    [Configured] public List<Vector3> route = [];
    [Configured] public Transform? watch;
}
