using System.Numerics;
using System.Runtime.Intrinsics;

namespace Engine.Physics;

/// <summary>
/// Spheres seen from one origin, in columns, tested against rays from that origin a block of
/// <see cref="Width"/> at a time: whether a ray may meet each one ahead of the origin within its length.
/// The test only ever says "cannot" when the ray truly misses the sphere.
/// </summary>
internal sealed class RaySpheres(int capacity)
{
    public const int Width = 8;

    private float[] x = new float[Padded(capacity)];
    private float[] y = new float[Padded(capacity)];
    private float[] z = new float[Padded(capacity)];
    private float[] distanceSquared = new float[Padded(capacity)];
    private float[] radius = new float[Padded(capacity)];

    /// <summary>Sets sphere <paramref name="index"/>: the offset from the origin to its centre, and its radius.</summary>
    public void Set(int index, Vector3 toCenter, float sphereRadius)
    {
        if (index + Width > x.Length) Grow(index + Width);
        x[index] = toCenter.X;
        y[index] = toCenter.Y;
        z[index] = toCenter.Z;
        distanceSquared[index] = toCenter.LengthSquared();
        radius[index] = sphereRadius;
    }

    /// <summary>Fills the rest of the last block with spheres no ray meets.</summary>
    public void EndAt(int count)
    {
        if (count + Width > x.Length) Grow(count + Width);
        for (int i = count; i < Padded(count); i++)
        {
            x[i] = y[i] = z[i] = distanceSquared[i] = 0f;
            radius[i] = -1f;
        }
    }

    /// <summary>One bit for each sphere of the block starting at <paramref name="block"/> that the ray may meet.</summary>
    public uint Crossed(int block, Vector3 unit, float length)
    {
        var ahead = Vector256.Create(unit.X) * Vector256.Create(x, block)
            + Vector256.Create(unit.Y) * Vector256.Create(y, block)
            + Vector256.Create(unit.Z) * Vector256.Create(z, block);
        var r = Vector256.Create(radius, block);
        var d2 = Vector256.Create(distanceSquared, block);
        // The centre's distance from the ray, squared, with room for the rounding of the difference.
        var aside = d2 - ahead * ahead;
        var reach = r * r + d2 * Vector256.Create(1e-5f);
        var meets = Vector256.GreaterThan(ahead + r, Vector256<float>.Zero)
            & Vector256.LessThanOrEqual(ahead - r, Vector256.Create(length))
            & Vector256.LessThanOrEqual(aside, reach);
        return meets.ExtractMostSignificantBits();
    }

    private static int Padded(int count) => (count + Width - 1) / Width * Width;

    private void Grow(int needed)
    {
        int size = Padded(Math.Max(needed, x.Length * 2));
        Array.Resize(ref x, size);
        Array.Resize(ref y, size);
        Array.Resize(ref z, size);
        Array.Resize(ref distanceSquared, size);
        Array.Resize(ref radius, size);
    }
}
