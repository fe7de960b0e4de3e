/*
 * Checks that a camera's two screen conversions are each other's inverse. A world point is
 * projected to the screen, the resulting X and Y are turned back into a ray, and the ray must
 * start at the camera and pass within a millimetre of the point. The rows vary pitch and yaw.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class CameraRayTests
{
    /// <summary>The ray through the screen point of a world point passes through that point, wherever the camera looks.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 10f)]
    [InlineData(0f, 30f, 0f, 3f, -2f, 12f)]
    [InlineData(25f, -40f, 0f, -6f, 4f, 3f)]
    [InlineData(-10f, 170f, 0f, 1f, 1f, -9f)]
    public void TheRayThroughAPointsScreenPositionMeetsThePoint(float pitch, float yaw, float roll, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        Camera camera = host.CreateObject("Eye").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1f, 0f);
        camera.Transform.Rotation = GameMath.Euler(new Vector3(pitch, yaw, roll));
        var point = new Vector3(x, y, z);
        Vector3 screen = camera.WorldToScreenPoint(point);
        Assert.True(screen.Z > 0f, "the point lies behind the camera");

        (Vector3 origin, Vector3 direction) = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Vector3 toPoint = point - origin;
        // Taking away the part of toPoint that runs along the ray leaves only the sideways part,
        // whose length is the distance from the point to the ray. This holds only for a direction
        // of length 1, which is asserted below.
        Vector3 miss = toPoint - Vector3.Dot(toPoint, direction) * direction;
        Assert.Equal(camera.Transform.Position, origin);
        Assert.Equal(1f, direction.Length(), 4);
        Assert.True(miss.Length() < 1e-3f, $"the ray passes {miss.Length()} m from the point");
    }
}
