/*
 * An asset that can list other Tuning assets in parts, even in a circle.
 */
using Engine.Configuration;

namespace Engine.Tests.SceneData.Fixtures;

public sealed class Tuning : DataAsset
{
    [Configured] public float gravity = 9.81f;
    [Configured] public string title = "default";
    [Configured] public Tuning[] parts = [];
}
