using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Vantrel.Tests.Behaviour;

public sealed class DragdollControllerTests
{
    private static readonly string[] Parts = ["pelvis", "lHip", "lKnee", "rHip", "rKnee", "lArm", "lElbow", "rArm", "rElbow", "mSpine", "head"];

    /// <summary>Eleven boxes in a row along x, 0.5 m apart, the pelvis at the origin; no gravity so forces are all that move them.</summary>
    private static DragdollController Ragdoll(BehaviourScene scene, bool enabled)
    {
        SceneObject root = scene.World.CreateObject("Ragdoll");
        root.SetActive(false);
        var ragdoll = root.AddComponent<DragdollController>();
        ragdoll.Enabled = enabled;
        for (int i = 0; i < Parts.Length; i++)
        {
            SceneObject part = scene.World.CreateObject(Parts[i], root.Transform);
            part.Transform.Position = new Vector3(i * 0.5f, 0f, 0f);
            part.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
            var body = part.AddComponent<RigidBody>();
            body.UseGravity = false;
            typeof(DragdollController).GetField(Parts[i])!.SetValue(ragdoll, body);
        }
        root.SetActive(true);
        return ragdoll;
    }

    [Fact]
    public void Switching_the_ragdoll_on_frees_its_bodies_and_colliders_and_off_freezes_them()
    {
        using var scene = new BehaviourScene();
        DragdollController ragdoll = Ragdoll(scene, enabled: false);
        scene.Host.StepFrames(1);
        Assert.All(ragdoll.rigidbodies, b => Assert.True(b.IsKinematic));
        Assert.False(ragdoll.head.GetComponent<Collider>()!.Enabled);

        ragdoll.Enabled = true;

        Assert.Equal(11, ragdoll.rigidbodies.Count);
        Assert.Same(ragdoll.pelvis, ragdoll.RootRb);
        Assert.All(ragdoll.rigidbodies, b => Assert.False(b.IsKinematic));
        Assert.All(ragdoll.rigidbodies, b => Assert.True(b.GetComponent<Collider>()!.Enabled));
    }

    public static TheoryData<float, int, float> Pushes => new()
    {
        // fall-off, body index (0.5 m apart from the pelvis), share of a 1 m/s velocity change it gets
        { 2f, 0, 1f },
        { 2f, 1, 0.75f },
        { 2f, 4, 0f },
        { 2f, 6, 0f },
        // No fall-off distance: nothing is pushed, instead of forces of infinity or NaN.
        { 0f, 0, 0f },
        { -1f, 1, 0f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_push_falls_off_with_distance_from_its_point(float falloff, int body, float share)
    {
        using var scene = new BehaviourScene();
        DragdollController ragdoll = Ragdoll(scene, enabled: true);
        scene.Host.StepFrames(1);

        ragdoll.AddForce(Vector3.UnitY, Vector3.Zero, falloff, ForceMode.VelocityChange);

        Assert.Equal(share, ragdoll.rigidbodies[body].Velocity.Y, 3);
    }
}
