namespace Engine.Rendering;

/// <summary>How a surface looks: its base colour and the light it gives off itself. Shared by every renderer that uses it.</summary>
public sealed class Material : ISharedResource
{
    public Material()
    {
    }

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; } = "Material";

    /// <summary>The lit colour; alpha below 1 draws the surface see-through.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Added after lighting, so an emissive surface stays bright in shade.</summary>
    public Color Emission { get; set; } = Color.Black;

    public override string ToString() => $"Material '{Name}'";
}
