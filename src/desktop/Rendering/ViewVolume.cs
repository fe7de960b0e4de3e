using System.Numerics;

namespace Triad.Desktop.Rendering;

/// <summary>
/// What the camera sees, as a test for spheres in the engine's world space: a sphere wholly outside the
/// view's pyramid between the near and far clip cannot put a pixel on the screen.
/// </summary>
public sealed class ViewVolume
{
    private Matrix4x4 view;
    private float near;
    private float far;
    // The side planes through the eye, as the cosine and sine of half the view angle across and up.
    private Vector2 across;
    private Vector2 up;

    /// <summary>Takes the camera's view for this frame; <paramref name="aspect"/> is the screen's width over its height.</summary>
    public void Set(Engine.Rendering.Camera camera, float aspect)
    {
        view = camera.View;
        near = camera.nearClip;
        far = camera.farClip;
        float tanUp = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        float tanAcross = tanUp * aspect;
        up = Vector2.Normalize(new Vector2(1f, tanUp));
        across = Vector2.Normalize(new Vector2(1f, tanAcross));
    }

    /// <summary>True unless the sphere lies wholly outside the view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        // Camera space: the eye at the origin looking along +z, y up.
        Vector3 p = Vector3.Transform(centre, view);
        if (p.Z < near - radius || p.Z > far + radius) return false;
        if (MathF.Abs(p.X) * across.X - p.Z * across.Y > radius) return false;
        return MathF.Abs(p.Y) * up.X - p.Z * up.Y <= radius;
    }
}
