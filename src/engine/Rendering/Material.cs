using Engine.Configuration;
using Engine.Copying;

namespace Engine.Rendering;

/// <summary>How a surface looks: its base colour and the light it gives off itself. Shared by every renderer that uses it.</summary>
public sealed class Material : ISharedResource
{
    // Configured so that scene data can describe a material inline: { "name": "Leaf", "color": "#3C9A48" }.
    [Configured] private string name = "Material";
    [Configured] private Color color = Color.White;
    [Configured] private Color emission = Color.Black;
    [Configured] private bool twoSided;

    public Material()
    {
    }

    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    public string Name { get => name; set => name = value; }

    /// <summary>The lit colour; alpha below 1 draws the surface see-through.</summary>
    public Color Color { get => color; set => color = value; }

    /// <summary>Added after lighting, so an emissive surface stays bright in shade.</summary>
    public Color Emission { get => emission; set => emission = value; }

    /// <summary>Drawn from both sides, each lit as its own front: for open strips and ribbons.</summary>
    public bool TwoSided { get => twoSided; set => twoSided = value; }

    public override string ToString() => $"Material '{Name}'";
}
