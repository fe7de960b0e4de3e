/*
 * Runs a follow camera rig in a headless world and checks where the camera ends up and which way
 * it faces. Setup builds the same target, camera and rig for the tests, which then move the target
 * or change the rig, step frames and read the camera. Nothing reaches the camera until a frame
 * runs, so each test steps the host before it asserts. Most positions are compared exactly, which
 * works because damping is zero there.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class FollowCameraTests
{
    /// <summary>
    /// Runs at 10 frames a second, so 0.5 s is exactly five steps. The host is handed over
    /// undisposed, and each caller wraps it in a using block.
    /// </summary>
    private static (HeadlessHost Host, Transform Target, FollowCamera Rig, Camera Camera) Setup(float damping)
    {
        var host = new HeadlessHost(framesPerSecond: 10);
        Transform target = host.CreateObject("Hero").Transform;
        SceneObject eye = host.CreateObject("Main Camera");
        Camera camera = eye.AddComponent<Camera>();
        // The rig sits on an object of its own and its camera field is left unset, yet the tests
        // expect it to drive the camera made above.
        SceneObject rigObject = host.CreateObject("Rig");
        FollowCamera rig = rigObject.AddComponent<FollowCamera>();
        rig.target = target;
        rig.offset = new Vector3(0f, 5f, -5f);
        rig.damping = damping;
        rig.FieldOfView = 40f;
        return (host, target, rig, camera);
    }

    [Fact]
    public void WithoutDampingTheCameraSitsAtTheOffsetLookingAtTheTarget()
    {
        var (host, target, _, camera) = Setup(damping: 0f);
        using (host)
        {
            target.Position = new Vector3(3f, 0f, 4f);
            host.StepFrames();

            // Target (3, 0, 4) plus offset (0, 5, -5) gives (3, 5, -1). From there the target lies
            // along (0, -5, 5), hence the equal parts of √0.5 down and forward.
            Assert.Equal(new Vector3(3f, 5f, -1f), camera.Transform.Position);
            Vector3 look = camera.Transform.Forward;
            Assert.Equal(0f, look.X, 4);
            Assert.Equal(-MathF.Sqrt(0.5f), look.Y, 4);
            Assert.Equal(MathF.Sqrt(0.5f), look.Z, 4);
            Assert.Equal(40f, camera.FieldOfView);
        }
    }

    [Fact]
    public void ALookOffsetAimsPastTheTargetWhileTheRigStillFollowsTheTarget()
    {
        var (host, target, rig, camera) = Setup(damping: 0f);
        using (host)
        {
            rig.lookOffset = new Vector3(0f, 0f, 5f);
            target.Position = new Vector3(3f, 0f, 4f);
            host.StepFrames();

            Assert.Equal(new Vector3(3f, 5f, -1f), camera.Transform.Position);
            // The aim point is (3, 0, 9), which from the camera at (3, 5, -1) is (0, -5, 10).
            // Dividing by its length √125 gives -1/√5 and 2/√5.
            Vector3 look = camera.Transform.Forward;
            Assert.Equal(0f, look.X, 4);
            Assert.Equal(-1f / MathF.Sqrt(5f), look.Y, 4);
            Assert.Equal(2f / MathF.Sqrt(5f), look.Z, 4);
        }
    }

    [Theory]
    [InlineData(3f, 4f, 3f, 4f)]
    [InlineData(9f, -7f, 5f, -3f)]
    [InlineData(-9f, 7f, -1f, 5f)]
    public void AnAreaKeepsWhereTheRigFollowsToWithinItOnTheAxesItSizesAndLeavesTheOthersFree(float x, float z, float keptX, float keptZ)
    {
        var (host, target, rig, camera) = Setup(damping: 0f);
        using (host)
        {
            // From x -1 to 5 and z -3 to 5; height is free.
            rig.areaCenter = new Vector3(2f, 100f, 1f);
            rig.areaSize = new Vector3(6f, 0f, 8f);
            target.Position = new Vector3(x, 2f, z);
            host.StepFrames();

            // For the row (9, -7) the followed point becomes (5, 2, -3), and the offset puts the
            // camera at (5, 7, -8). The height of 2 is kept although the area's centre is at 100,
            // because a size of 0 leaves that axis free.
            Assert.Equal(new Vector3(keptX, 7f, keptZ - 5f), camera.Transform.Position);
            Vector3 look = camera.Transform.Forward;
            Assert.Equal(0f, look.X, 4);
            Assert.Equal(MathF.Sqrt(0.5f), look.Z, 4);
        }
    }

    [Fact]
    public void DampingClosesMostOfTheGapInItsTime()
    {
        var (host, target, rig, camera) = Setup(damping: 0.5f);
        using (host)
        {
            // This frame settles the rig on the target at the origin, so the later move opens a
            // gap of exactly 10.
            host.StepFrames();
            target.Position = new Vector3(10f, 0f, 0f);
            host.StepSeconds(0.5);

            // After one damping time a share of 1/e of the gap is left, so the camera has covered
            // about 6.32 of 10. Five steps that each keep e^(-0.2) multiply to the same e^(-1).
            Assert.Equal(10f * (1f - MathF.Exp(-1f)), camera.Transform.Position.X, 3);
            rig.FieldOfView = 200f;
            host.StepFrames();
            // A field of view of 200 is held to 179 by the time it reaches the camera.
            Assert.Equal(179f, camera.FieldOfView);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShakeJittersTheCameraAndLeavesItWhereTheRigFollowsTo(bool cameraOnTheRig)
    {
        var (host, target, rig, camera) = Setup(damping: 0f);
        using (host)
        {
            // With the camera on the rig's own object, the shake moves the very transform the rig
            // sits on, so a jitter carried into the next frame would show as drift at the end.
            if (cameraOnTheRig) rig.camera = rig.SceneObject.AddComponent<Camera>();
            Camera shown = cameraOnTheRig ? rig.camera! : camera;
            target.Position = new Vector3(3f, 0f, 4f);
            host.StepFrames();

            rig.Shake(0.5f, 0.5f);
            float furthest = 0f;
            for (int i = 0; i < 4; i++)
            {
                host.StepFrames();
                furthest = MathF.Max(furthest, Vector3.Distance(shown.Transform.Position, new Vector3(3f, 5f, -1f)));
            }
            // The lower bound proves that the camera moved at all. The upper one allows 0.5 on two
            // perpendicular axes at once, about 0.707.
            Assert.InRange(furthest, 0.01f, 0.5f * MathF.Sqrt(2f));

            // With the four frames above this makes 1 s since the shake of 0.5 s began, so the
            // camera must be back exactly, with nothing left over.
            host.StepSeconds(0.6);
            Assert.Equal(new Vector3(3f, 5f, -1f), shown.Transform.Position);
        }
    }
}
