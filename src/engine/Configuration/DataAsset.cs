namespace Engine.Configuration;

/// <summary>
/// A shared piece of configuration loaded from content (a level list, tuning values, mixer settings).
/// Copies of object templates share the same data asset instead of copying it.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset path the asset was loaded from, or its name when built in code.</summary>
    public string Name { get; set; } = "";

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
