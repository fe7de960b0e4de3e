/*
 * Tests a character controller that moves a separate rigid body by forces while the character's
 * own object follows it. The tests build a walker with BehaviourScene, mostly on a floor, set a
 * move direction and step the physics at 50 frames a second. They then read the body's velocity,
 * rotation and links. They cover linking the body, reaching and holding a speed, braking, turning
 * in the air, and switching off or destroying the controller.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Vantrel.Tests.Behaviour;

public sealed class ForceBasedCharacterControllerTests
{
    [Fact]
    public void On_creation_the_body_leaves_the_hierarchy_and_the_character_follows_it()
    {
        using var scene = new BehaviourScene();
        scene.Floor();
        ForceBasedCharacterController walker = scene.Walker(new Vector3(0f, 0f, 0f));
        RigidBody body = walker.rb;

        scene.Host.StepFrames(1);

        // The body starts as a child of the walker and is detached on creation; its new name joins
        // both names, and its Link leads back to the controller.
        Assert.Null(body.Transform.Parent);
        Assert.Equal("Walker_Body", body.SceneObject.Name);
        Assert.Same(walker, body.GetComponent<ForceBasedCharacterController.Link>()!.Controller);
        walker.SetMoveDirection(new Vector3(1f, 0f, 0f));
        scene.Host.StepSeconds(1);
        Assert.True(walker.Transform.Position.X > 1f);
        Assert.Equal(body.Transform.Position, walker.Transform.Position);
    }

    [Fact]
    public void A_controller_given_its_body_after_creation_links_it_at_its_next_step()
    {
        using var scene = new BehaviourScene();
        scene.Floor();
        SceneObject walker = scene.World.CreateObject("Late");
        // The object is already active here and rb is still unset, so the link cannot be made on
        // creation and has to come from a later step.
        var controller = walker.AddComponent<ForceBasedCharacterController>();
        SceneObject bodyObject = scene.World.CreateObject("Body", walker.Transform);
        bodyObject.AddComponent<SphereCollider>().Center = new Vector3(0f, 0.5f, 0f);
        controller.rb = bodyObject.AddComponent<RigidBody>();
        controller.rb.FreezeRotation = true;

        controller.SetMoveDirection(Vector3.UnitZ);
        scene.Host.StepSeconds(1);

        Assert.Null(controller.rb.Transform.Parent);
        Assert.True(walker.Transform.Position.Z > 3f, $"walker at {walker.Transform.Position}");
        Assert.Empty(scene.Host.Log.OfLevel(Engine.Logging.LogLevel.Error));
    }

    /// <summary>
    /// Only y is dropped. The rest keeps its length, here 5 and 0.5, so the vector is neither
    /// normalised nor capped at this point.
    /// </summary>
    public static TheoryData<Vector3, Vector3> MoveVectors => new()
    {
        { new Vector3(0f, 5f, 0f), Vector3.Zero },
        { new Vector3(3f, 0f, 4f), new Vector3(3f, 0f, 4f) },
        { new Vector3(0.3f, -2f, 0.4f), new Vector3(0.3f, 0f, 0.4f) },
    };

    [Theory]
    [MemberData(nameof(MoveVectors))]
    public void Only_the_horizontal_part_of_a_move_vector_counts(Vector3 move, Vector3 horizontal)
    {
        using var scene = new BehaviourScene();
        ForceBasedCharacterController walker = scene.Walker(Vector3.Zero);

        walker.SetMoveDirection(move);

        Assert.Equal(horizontal, walker.targetXZVelocity);
    }

    public static TheoryData<float, float> Bodies => new()
    {
        // mass, multiplier maximum: light bodies and a maximum below 1 used to diverge or throw.
        { 1f, 5f },
        { 0.1f, 5f },
        { 0.1f, 50f },
        { 4f, 5f },
        { 1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_walker_reaches_its_speed_without_overshooting_whatever_its_mass(float mass, float multiplierMax)
    {
        using var scene = new BehaviourScene();
        scene.Floor();
        ForceBasedCharacterController walker = scene.Walker(Vector3.Zero, mass);
        walker.adaptiveForceMultiplierMax = multiplierMax;
        walker.adaptiveForceIncreaseSpeed = 200f;
        walker.speed = 4f;
        // Lets the walker settle on the floor first, since in the air it gets no push.
        scene.Host.StepFrames(5);
        walker.SetMoveDirection(Vector3.UnitX);

        // The peak is kept over 100 frames, or 2 seconds, because the final speed alone would not
        // show an overshoot that had died down again.
        float fastest = 0f;
        for (int i = 0; i < 100; i++)
        {
            scene.Host.StepFrames(1);
            fastest = MathF.Max(fastest, walker.rb.Velocity.X);
        }

        Assert.InRange(fastest, 3.9f, 4.05f);
        Assert.InRange(walker.rb.Velocity.X, 3.9f, 4.05f);
        // The multiplier does not go below 1 even when its maximum does: a maximum of 0.5 gives
        // the range 1 to 1.
        Assert.InRange(walker.currentAdaptiveForceMultiplier, 1f, MathF.Max(1f, multiplierMax));
    }

    [Fact]
    public void A_zero_move_brakes_to_a_stop_and_keeps_the_facing()
    {
        using var scene = new BehaviourScene();
        scene.Floor();
        ForceBasedCharacterController walker = scene.Walker(Vector3.Zero);
        walker.speed = 3f;
        scene.Host.StepFrames(2);
        walker.SetMoveDirection(Vector3.UnitX);
        scene.Host.StepSeconds(1);
        Quaternion facing = walker.rb.Rotation;

        // This vector has no horizontal part, so it counts as a stop and gives no new direction to
        // face.
        walker.SetMoveDirection(new Vector3(0f, 5f, 0f));
        scene.Host.StepSeconds(0.5);

        Assert.True(walker.rb.Velocity.Length() < 0.05f);
        Assert.True(Engine.Maths.GameMath.Angle(facing, walker.rb.Rotation) < 0.5f);
        // Shows that the walker had really turned to +x before it braked; without that, keeping
        // the facing would prove little.
        Assert.True(Engine.Maths.GameMath.Angle(Engine.Maths.GameMath.LookRotation(Vector3.UnitX), facing) < 1f);
    }

    [Fact]
    public void In_the_air_no_force_pushes_the_body_but_it_still_turns()
    {
        using var scene = new BehaviourScene();
        // There is no floor in this scene, so the walker is in free fall throughout.
        ForceBasedCharacterController walker = scene.Walker(new Vector3(0f, 50f, 0f));
        scene.Host.StepFrames(1);
        Assert.False(walker.OnGround());

        walker.SetMoveDirection(new Vector3(-1f, 0f, 0f));
        scene.Host.StepFrames(10);

        // Only x is checked, because gravity keeps changing y.
        Assert.Equal(0f, walker.rb.Velocity.X, 3);
        // 10 steps at 360 degrees a second turn it 72 degrees of the 90 toward -x.
        Assert.InRange(Engine.Maths.GameMath.Angle(Quaternion.Identity, walker.rb.Rotation), 71f, 73f);
    }

    [Fact]
    public void Disabling_makes_the_body_kinematic_without_a_collider_and_destroying_removes_it()
    {
        using var scene = new BehaviourScene();
        ForceBasedCharacterController walker = scene.Walker(Vector3.Zero);
        scene.Host.StepFrames(1);

        walker.Enabled = false;
        Assert.True(walker.rb.IsKinematic);
        Assert.False(walker.rb.GetComponent<Collider>()!.Enabled);
        Assert.False(walker.constraint!.ConstraintActive);
        walker.Enabled = true;
        Assert.False(walker.rb.IsKinematic);
        Assert.True(walker.constraint.ConstraintActive);

        // The body is held in a local because it is no longer a child of the walker: destroying
        // the walker does not take it along through the hierarchy, so the controller has to remove
        // it.
        RigidBody body = walker.rb;
        walker.SceneObject.Destroy();
        scene.Host.StepFrames(2);
        Assert.True(body.SceneObject.IsDestroyed);
    }
}
