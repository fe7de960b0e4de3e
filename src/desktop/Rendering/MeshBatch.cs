using System.Numerics;

namespace Triad.Desktop.Rendering;

/// <summary>The instance matrices of one mesh in one material this frame; the buffer is kept between frames and uses.</summary>
public sealed class MeshBatch
{
    private Matrix4x4[] transforms = new Matrix4x4[16];

    public int Slot { get; private set; }

    public Engine.Rendering.Color Color { get; private set; }

    public Engine.Rendering.Color Emission { get; private set; }

    public int Count { get; private set; }

    public Matrix4x4[] Transforms => transforms;

    /// <summary>Makes the batch stand for a mesh and material, empty.</summary>
    public void Reset(int slot, Engine.Rendering.Color color, Engine.Rendering.Color emission)
    {
        (Slot, Color, Emission) = (slot, color, emission);
        Count = 0;
    }

    public void Add(Matrix4x4 model)
    {
        if (Count == transforms.Length) Array.Resize(ref transforms, transforms.Length * 2);
        transforms[Count++] = model;
    }

    public void Clear() => Count = 0;
}
