using System.Numerics;

namespace Triad.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed world (+z forward) meets raylib's right-handed one: z is
/// mirrored for points, directions, poses and mesh data, and nowhere else.
/// </summary>
public static class Handedness
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>
    /// An object's local-to-world matrix for raylib, transposed into raylib's column-major order. Mirroring
    /// on both sides keeps the determinant positive, so raylib's own meshes keep their winding.
    /// </summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 localToWorld) => Matrix4x4.Transpose(Mirror * localToWorld * Mirror);

    /// <summary>A raylib-space matrix (row vectors) in raylib's column-major order.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);
}
