using Engine.Configuration;

namespace Engine.Tests.SceneData.Fixtures;

/// <summary>A data asset that needs at least one member.</summary>
public sealed class Roster : DataAsset
{
    [Configured, Required] public List<Tuning> members = [];
}
