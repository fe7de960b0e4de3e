using System.Numerics;
using Engine.Configuration;

namespace Engine.Tests.SceneData.Fixtures;

/// <summary>A plain record written inline inside a component's configuration.</summary>
public sealed class Waypoint
{
    [Configured] public Vector3 at;
    [Configured] public float wait = 1f;
}
