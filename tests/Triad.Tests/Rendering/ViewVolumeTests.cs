using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;
using Triad.Desktop.Rendering;

namespace Triad.Tests.Rendering;

public sealed class ViewVolumeTests
{
    // The camera stands at (2, 1, 3) turned to look along +x (its right is -z): 60° up and down, 16:9, clip 0.3 to 100 m.
    // At 10 m ahead the view is 10.26 m wide each way and 5.77 m high each way.
    [Theory]
    [InlineData(10f, 0f, 0f, 0.1f, true)]
    [InlineData(-10f, 0f, 0f, 1f, false)]
    [InlineData(-0.5f, 0f, 0f, 1f, true)]
    [InlineData(101.5f, 0f, 0f, 1f, false)]
    [InlineData(100.5f, 0f, 0f, 1f, true)]
    [InlineData(10f, 0f, 11.5f, 0.5f, false)]
    [InlineData(10f, 0f, -11.5f, 0.5f, false)]
    [InlineData(10f, 0f, 11.5f, 1f, true)]
    [InlineData(10f, 0f, 10f, 0.01f, true)]
    [InlineData(10f, 7f, 0f, 0.5f, false)]
    [InlineData(10f, -7f, 0f, 0.5f, false)]
    [InlineData(10f, 7f, 0f, 1.2f, true)]
    [InlineData(10f, 5.5f, 0f, 0.01f, true)]
    public void ASphereIsSeenUnlessItLiesWhollyOutsideTheViewPyramid(float ahead, float up, float side, float radius, bool seen)
    {
        using var host = new HeadlessHost();
        SceneObject eye = host.CreateObject("Eye");
        eye.Transform.Position = new Vector3(2f, 1f, 3f);
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Camera camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClip = 0.3f;
        camera.farClip = 100f;
        var volume = new ViewVolume();
        volume.Set(camera, 16f / 9f);

        Vector3 centre = eye.Transform.Position + eye.Transform.Forward * ahead + Vector3.UnitY * up + eye.Transform.Right * side;

        Assert.Equal(seen, volume.Sees(centre, radius));
        Assert.Equal(Vector3.UnitX, Vector3.Round(eye.Transform.Forward));
    }
}
