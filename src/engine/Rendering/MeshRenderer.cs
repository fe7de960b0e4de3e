using Engine.Configuration;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh with the object's transform: the mesh of a <see cref="MeshFilter"/> on the same object when
/// it has one, else <see cref="mesh"/>, else the built-in <see cref="shape"/>. The first material colours it.
/// </summary>
public sealed class MeshRenderer : Component
{
    [Configured] public PrimitiveShape shape = PrimitiveShape.Cube;
    [Configured] public Mesh? mesh;
    [Configured] public Material[] materials = [];
    [Configured] public bool castShadows = true;

    /// <summary>Drawn with a dark rim around it, so the shape stands out from any ground (a high-contrast choice).</summary>
    [Configured] public bool outlined;

    public PrimitiveShape Shape
    {
        get => shape;
        set => shape = value;
    }

    /// <summary>The materials in sub-mesh order; setting it replaces the whole list (a copy is kept).</summary>
    public Material[] Materials
    {
        get => materials;
        set => materials = value is null ? [] : (Material[])value.Clone();
    }

    /// <summary>The first material, or null when the list is empty; setting it replaces the first entry.</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (value is null) materials = [];
            else if (materials.Length == 0) materials = [value];
            else
            {
                materials = (Material[])materials.Clone();
                materials[0] = value;
            }
        }
    }

    /// <summary>The colour drawn: the first material's, or white without one.</summary>
    public Color Color => Material?.Color ?? Color.White;

    /// <summary>The custom mesh drawn, or null when the built-in shape is drawn.</summary>
    public Mesh? DrawnMesh
    {
        get => GetComponent<MeshFilter>()?.sharedMesh ?? mesh;
    }
}
