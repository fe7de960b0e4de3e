using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's +z. The live camera with the highest depth is the
/// main camera the host draws with. Screen points are in pixels with the origin at the lower left.
/// </summary>
public sealed class Camera : Component
{
    [Configured] public float fieldOfView = 60f;
    [Configured] public float nearClip = 0.1f;
    [Configured] public float farClip = 500f;
    [Configured] public float depth;
    [Configured] public Color background = new(0.55f, 0.72f, 0.86f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float Aspect => World.Screen.Height > 0 ? (float)World.Screen.Width / World.Screen.Height : 1f;

    /// <summary>The live camera with the highest depth (of equals, the first in scene order), or null.</summary>
    public static Camera? Main(World world)
    {
        LiveComponents<Camera> cameras = world.LiveComponents<Camera>();
        Camera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera camera = cameras[i];
            if (best is null || camera.depth > best.depth
                || (camera.depth == best.depth && SceneOrder.Compare(camera.SceneObject, best.SceneObject) < 0)) best = camera;
        }
        return best;
    }

    /// <summary>World to view space: the camera at the origin looking along +z, y up (left-handed).</summary>
    public Matrix4x4 View
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
            return view;
        }
    }

    /// <summary>
    /// Where a world point lands on the screen, in pixels (lower-left origin), with the distance in front of
    /// the camera as z; z is negative behind the camera.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 view = Vector3.Transform(world, View);
        float tanHalf = MathF.Tan(fieldOfView * GameMath.Deg2Rad / 2f);
        float depthAhead = view.Z;
        float safeDepth = MathF.Abs(depthAhead) < 1e-6f ? 1e-6f : depthAhead;
        float ndcX = view.X / (safeDepth * tanHalf * Aspect);
        float ndcY = view.Y / (safeDepth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * World.Screen.Width, (ndcY + 1f) * 0.5f * World.Screen.Height, depthAhead);
    }

    /// <summary>The ray from the camera through a screen point (pixels, lower-left origin).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        float tanHalf = MathF.Tan(fieldOfView * GameMath.Deg2Rad / 2f);
        float ndcX = screen.X / World.Screen.Width * 2f - 1f;
        float ndcY = screen.Y / World.Screen.Height * 2f - 1f;
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
        return (Transform.Position, GameMath.Normalize(Transform.TransformDirection(local)));
    }

    /// <summary>How many screen pixels one metre covers at a world point, for sizing billboards.</summary>
    public float PixelsPerMetreAt(Vector3 world)
    {
        float distance = MathF.Max(Vector3.Transform(world, View).Z, nearClip);
        return World.Screen.Height / (2f * distance * MathF.Tan(fieldOfView * GameMath.Deg2Rad / 2f));
    }
}
