using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;
using Vantrel.Utils;

/// <summary>
/// Gives the children of its object (the copies a placer made) one tint each from <see cref="tints"/>,
/// dealt in turn from a list shuffled with the world's seeded random, so a stack of crates does not look
/// cloned and a seeded run looks the same every time. The first mesh renderer of each child takes the tint.
/// </summary>
public class ShuffledTints : Component
{
    [Configured] public Color[] tints = [];

    protected override void OnStart()
    {
        List<Transform> children = Transform.GetChildren();
        if (tints.Length == 0 || children.Count == 0) return;
        Material[] materials = [.. tints.Select((tint, i) => new Material($"{Name} tint {i}", tint))];
        var deal = new List<int>(children.Count);
        for (int i = 0; i < children.Count; i++) deal.Add(i % tints.Length);
        deal.Shuffle(World.Random);
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.GetComponentInChildren<MeshRenderer>() is { } renderer) renderer.Material = materials[deal[i]];
    }
}
