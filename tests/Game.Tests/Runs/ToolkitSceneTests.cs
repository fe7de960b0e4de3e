// The sentries' minds are the deprecated scene-built machine; the test reads which state they are in.
#pragma warning disable CS0618

using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Game.Tests.Content;
using Vantrel;
using Vantrel.StateMachineBehaviour;
using Vantrel.Template;

namespace Game.Tests.Runs;

/// <summary>
/// Drives the toolkit scene through a headless host at 50 frames a second. xUnit makes a new
/// instance for each test case, so each gets its own world and data folder, and the shared
/// collection keeps these tests from running beside others in it.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class ToolkitSceneTests : IDisposable
{
    /// <summary>
    /// The middle of the 1280 by 720 screen set in the constructor; drags start here.
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);
    private readonly string data = Path.Join(Path.GetTempPath(), "triad-toolkit-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public ToolkitSceneTests()
    {
        host = new HeadlessHost(framesPerSecond: 50, dataFolder: data, contentFolder: ContentFolder.Path);
        host.World.Screen.Width = 1280;
        host.World.Screen.Height = 720;
        // The screen is sized first, so whatever Build reads from it is already 1280 by 720.
        new ToolkitScene().Build(host.World);
        host.StepFrames(2);
    }

    private ForceBasedCharacterController Walker => Find("Walker").GetComponent<ForceBasedCharacterController>()!;

    /// <summary>
    /// Looks among root objects only, and Single throws when the name is missing or used twice.
    /// </summary>
    private SceneObject Find(string name) => host.World.RootObjects.Single(o => o.Name == name);

    [Fact]
    public void The_joystick_walks_the_walker_the_way_of_the_drag_and_shows_its_discs()
    {
        Vector3 start = Walker.Transform.Position;
        host.Input.PressPointer(Centre);
        host.StepFrames(1);
        // The press gets a frame of its own at Centre, so this move is a drag of 200 pixels to the
        // right from there.
        host.Input.MovePointer(Centre + new Vector2(200f, 0f));
        host.StepFrames(1);
        Image[] discs = [.. Find("HUD").GetComponentsInChildren<Image>().Where(i => i.Name is "Ring" or "Knob")];
        Assert.All(discs, disc => Assert.True(disc.Enabled));

        host.StepSeconds(1);

        Vector3 moved = Walker.Transform.Position - start;
        // A drag to the right must become movement along +X, with under half a metre of drift in
        // Z.
        Assert.True(moved.X > 3f && MathF.Abs(moved.Z) < 0.5f, $"moved {moved}");
        host.Input.ReleasePointer();
        host.StepSeconds(0.5);
        Assert.True(Walker.rb.Velocity.Length() < 0.2f);
        Assert.All(discs, disc => Assert.False(disc.Enabled));
    }

    [Fact]
    public void Sentries_stand_then_patrol_their_routes_and_the_runner_goes_for_the_walker_nearby()
    {
        // Looks the machine up afresh at each call, so the state is the one current at that
        // moment.
        State Mode(string sentry) => Find(sentry).GetComponent<StateMachineController>()!.currentState!;
        Assert.Equal("Standing", Mode("SentryWest").Name);

        host.StepSeconds(1.5);

        Assert.Equal("Patrolling", Mode("SentryWest").Name);
        Assert.Equal("Patrolling", Mode("SentryEast").Name);
        Assert.True(host.StepUntil(() => Find("Runner").GetComponent<PathWalker>()!.CurrentMode == "Going", 10));
    }

    [Fact]
    public void The_dummy_falls_as_a_ragdoll_when_the_walker_bumps_into_it()
    {
        SceneObject dummy = Find("Dummy");
        var fall = dummy.GetComponent<ContactRagdoll>()!;
        // Two metres to the -X side of the dummy, so the same drag to the right walks into it.
        Walker.rb.Position = dummy.Transform.Position + new Vector3(-2f, 0f, 0f);
        host.StepFrames(2);

        host.Input.PressPointer(Centre);
        host.StepFrames(1);
        host.Input.MovePointer(Centre + new Vector2(200f, 0f));

        Assert.True(host.StepUntil(() => fall.Fallen, 3), $"walker at {Walker.Transform.Position}, dummy at {dummy.Transform.Position}");
        // A body that is not kinematic is moved by the physics, so the fall is real and not only a
        // flag.
        Assert.All(fall.dragdollController.rigidbodies, b => Assert.False(b.IsKinematic));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void Wherever_the_walker_goes_the_camera_keeps_it_in_view_over_the_arena_with_no_sky(int width, int height)
    {
        // The size changes after the scene was built, so the camera has to cope with it while
        // running.
        host.World.Screen.Width = width;
        host.World.Screen.Height = height;
        Camera camera = Find("CameraRig").GetComponent<Camera>()!;
        Transform arena = Find("Arena").Transform;
        // The floor is a plane, 10 m square before its scale; the walls stand round the ground collider.
        float floorHalf = arena.Find("Floor")!.LossyScale.X * 5f;
        float arenaHalf = arena.Find("GroundCollider")!.LossyScale.X / 2f;
        // Four places near the corners and the middle; the walker's own height is kept so that it
        // is not put into the floor.
        foreach (Vector3 place in (Vector3[])[new(-14f, 0f, -14f), new(14f, 0f, -14f), new(-14f, 0f, 14f), new(14f, 0f, 14f), Vector3.Zero])
        {
            Walker.rb.Position = place with { Y = Walker.Transform.Position.Y };
            // Gives the camera 100 frames to catch up with the jump.
            host.StepSeconds(2);

            Vector3 walker = camera.WorldToScreenPoint(Walker.Transform.Position);
            // Z is the depth here: without the check above zero, a walker behind the camera could
            // still pass on X and Y.
            Assert.True(walker.Z > 0f && walker.X >= 0f && walker.X <= width && walker.Y >= 0f && walker.Y <= height, $"walker at {Walker.Transform.Position} is at {walker} on the {width}x{height} screen");
            int inArena = 0;
            for (int i = 0; i <= 10; i++)
                for (int j = 0; j <= 10; j++)
                {
                    // Eleven steps each way with both edges included: on a 1280 wide screen i = 0
                    // gives 0 and i = 10 gives 1280.
                    var point = new Vector2(i * width / 10f, j * height / 10f);
                    var (origin, direction) = camera.ScreenPointToRay(point);
                    // Follows the ray to y = 0: from a height of 10 with direction.Y = -0.5 the
                    // factor is 20. A level or rising ray has no such point ahead, which the
                    // direction.Y test below turns into a failure.
                    Vector3 ground = origin + direction * (-origin.Y / direction.Y);
                    Assert.True(direction.Y < 0f && MathF.Abs(ground.X) <= floorHalf && MathF.Abs(ground.Z) <= floorHalf, $"with the walker at {Walker.Transform.Position}, the picture shows sky at {point}, not the floor (it meets y = 0 at {ground})");
                    if (MathF.Abs(ground.X) <= arenaHalf && MathF.Abs(ground.Z) <= arenaHalf) inArena++;
                }
            // Doubling avoids a fraction: 61 of the 121 points pass, 60 do not.
            Assert.True(inArena * 2 >= 121, $"with the walker at {Walker.Transform.Position}, the arena fills only {inArena} of 121 points of the picture");
        }
    }

    public void Dispose()
    {
        // The host goes first, so it is finished with the folder before that is deleted.
        host.Dispose();
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }
}
