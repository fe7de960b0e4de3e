using System.Numerics;

namespace Triad.Desktop.Rendering;

/// <summary>The instance matrices of one mesh in one material this frame; the buffer is kept between frames.</summary>
public sealed class MeshBatch(int slot, Engine.Rendering.Color color, Engine.Rendering.Color emission)
{
    private Matrix4x4[] transforms = new Matrix4x4[16];

    public int Slot { get; } = slot;

    public Engine.Rendering.Color Color { get; } = color;

    public Engine.Rendering.Color Emission { get; } = emission;

    public int Count { get; private set; }

    public Matrix4x4[] Transforms => transforms;

    public void Add(Matrix4x4 model)
    {
        if (Count == transforms.Length) Array.Resize(ref transforms, transforms.Length * 2);
        transforms[Count++] = model;
    }

    public void Clear() => Count = 0;
}
