/*
 * Checks how rigid bodies move their colliders and transforms under gravity, forces, direct moves
 * and kinematic control, and what happens to a collider whose size from data is bad. Tests build a
 * PhysicsScene, give a collider a body, set the body's state, run fixed steps and then read the
 * transform, the body or a ray. The expected numbers rest on the fixed step of 0.02 s: 50 steps
 * make one second.
 */
using System.Numerics;
using Engine.Configuration;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void AKinematicBodyIsNotPushedButStopsADynamicOne()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("Kinematic", new Vector3(0f, 0f, 2f), new Vector3(2f, 2f, 0.5f));
        PhysicsScene.AddBody(wall).IsKinematic = true;
        var ball = scene.Sphere("Ball", Vector3.Zero, 0.5f);
        var body = PhysicsScene.AddBody(ball, gravity: false);
        body.Velocity = new Vector3(0f, 0f, 10f);

        scene.StepPhysics(50);

        // Compared exactly, without a tolerance: the hit must not shift or turn the wall at all.
        Assert.Equal(new Vector3(0f, 0f, 2f), wall.Transform.Position);
        Assert.Equal(Quaternion.Identity, wall.Transform.Rotation);
        // The wall's near face is at z = 1.75, so a ball of radius 0.5 stops with its centre near
        // 1.25. Unstopped, it would be at z = 10 after the second.
        Assert.True(ball.Transform.Position.Z < 1.3f, $"ball at {ball.Transform.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GravityOffKeepsTheHeight(bool gravity)
    {
        using var scene = new PhysicsScene();
        var ball = scene.Sphere("Ball", new Vector3(0f, 5f, 0f), 0.5f);
        PhysicsScene.AddBody(ball, gravity);

        // The sum over 50 steps differs a little from the exact curve: with the velocity updated
        // before the position it comes to about 5.0 m, which the tolerance of 0.15 takes in.
        scene.StepPhysics(50);

        // One second of free fall drops 4.9 m.
        Assert.Equal(gravity ? 0.1f : 5f, ball.Transform.Position.Y, 0.15f);
    }

    /// <summary>
    /// With 10 along x, a mass of 2 and a step of 0.02 s: Force gives 10 / 2 * 0.02 = 0.1,
    /// Acceleration 10 * 0.02 = 0.2, Impulse 10 / 2 = 5 and VelocityChange 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeTheVelocityByTheirRule(ForceMode mode, float expected)
    {
        using var scene = new PhysicsScene();
        var ball = scene.Sphere("Ball", Vector3.Zero, 0.5f);
        var body = PhysicsScene.AddBody(ball, gravity: false);
        // A mass other than 1 is needed to tell the modes that divide by it from those that don't.
        body.Mass = 2f;

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        scene.StepPhysics(1);

        Assert.Equal(expected, body.Velocity.X, 1e-4f);
        // The position moves with the velocity already changed in the same step: for Impulse, 5 *
        // 0.02 = 0.1 m.
        Assert.Equal(expected * Time.PhysicsStep, ball.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void ATorqueAtAPointSpinsTheBodyAndTheTransformFollows()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Crate", Vector3.Zero, Vector3.One);
        var body = PhysicsScene.AddBody(box, gravity: false);

        // The lever (1, 0, 0) crossed with the push (0, 0, 1) gives (0, -1, 0), hence the negative
        // spin about y below. The point lies outside the box, whose faces are 0.5 m from its
        // centre.
        body.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        scene.StepPhysics(5);

        Assert.True(body.AngularVelocity.Y < -0.1f, $"spin {body.AngularVelocity}");
        Assert.NotEqual(Quaternion.Identity, box.Transform.Rotation);
        Assert.Equal(body.Rotation, box.Transform.Rotation);
    }

    [Fact]
    public void AKinematicMovePositionTravelsThereInOneStep()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Platform", Vector3.Zero, Vector3.One);
        var body = PhysicsScene.AddBody(box);
        // Gravity is left on, and the exact end position below shows that a kinematic body does
        // not fall.
        body.IsKinematic = true;

        body.MovePosition(new Vector3(0f, 1f, 0f));
        // MovePosition only sets a target; the transform waits for the step.
        Assert.Equal(Vector3.Zero, box.Transform.Position);
        scene.StepPhysics(1);

        Assert.Equal(new Vector3(0f, 1f, 0f), box.Transform.Position);
        // Covering 1 m in 0.02 s would be 50 m/s, and none of that may stay with the body after it
        // arrives.
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MoveRotationTurnsAKinematicBodyInTheNextStepAndAnyOtherAtOnce(bool kinematic)
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Door", Vector3.Zero, Vector3.One);
        var body = PhysicsScene.AddBody(box, gravity: false);
        body.IsKinematic = kinematic;
        Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        body.MoveRotation(turned);
        // Read between the call and the step, since this is where the two kinds of body differ.
        Quaternion before = box.Transform.Rotation;
        scene.StepPhysics(1);

        // For unit quaternions a dot product near 1 means the same rotation. No turn against a
        // quarter turn gives only 0.71, so the two can't be mixed up.
        Assert.True(Quaternion.Dot(kinematic ? Quaternion.Identity : turned, before) > 0.9999f, $"before the step {before}");
        Assert.True(Quaternion.Dot(turned, box.Transform.Rotation) > 0.9999f, $"rotation {box.Transform.Rotation}");
        Assert.Equal(Vector3.Zero, box.Transform.Position);
    }

    [Fact]
    public void CollidersOnChildrenMoveWithTheirBody()
    {
        using var scene = new PhysicsScene();
        SceneObject root = scene.World.CreateObject("Root");
        // The body sits on the root, which has no collider of its own; the only shape is the
        // arm's.
        root.AddComponent<RigidBody>().UseGravity = false;
        SceneObject arm = scene.World.CreateObject("Arm", root.Transform);
        arm.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var armBox = arm.AddComponent<BoxCollider>();
        root.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 5f);

        scene.StepPhysics(10);

        Assert.Same(root.GetComponent<RigidBody>(), armBox.AttachedRigidBody);
        Assert.True(scene.Physics.Raycast(new Vector3(2f, 0f, -5f), Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Arm", hit.Collider.Name);
        // Ten steps at 5 m/s carry the arm 1 m along z. Its near face is then at 0.5, which is 5.5
        // m from the ray's start at -5.
        Assert.Equal(5.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void SettingABodysPositionMovesItAtOnceAndASwitchedOffColliderStillNamesItsBody()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Sphere("Ball", Vector3.Zero, 0.5f);
        var body = PhysicsScene.AddBody(ball, gravity: false);

        // No step follows, so both the transform and the ray below must see the new position
        // straight away.
        body.Position = new Vector3(0f, 0f, 5f);

        Assert.Equal(new Vector3(0f, 0f, 5f), ball.Transform.Position);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(4.5f, hit.Distance, 1e-4f);
        ball.Enabled = false;
        // Switching off takes the collider out of ray queries but does not cut its link to the
        // body.
        Assert.Same(body, ball.AttachedRigidBody);
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 0f, 10f), -Vector3.UnitZ, out _));
    }

    /// <summary>Stands for scene data that sets a configured size the setters would refuse.</summary>
    private sealed class Sizer : Component
    {
        protected override void OnCreate()
        {
            // Writing the field directly goes round the property setter, which is how a negative
            // size gets in.
            var field = ConfiguredFields.Find(typeof(BoxCollider), "size")!;
            var box = SceneObject.AddComponent<BoxCollider>();
            // Off while the size is written, so the collider is switched on with the bad size
            // already in place.
            box.Enabled = false;
            field.SetValue(box, new Vector3(1f, -1f, 1f));
            box.Enabled = true;
        }
    }

    [Fact]
    public void ANegativeSizeFromDataIsRefusedWithAnErrorNamingTheObjectAndTheStepRunsOn()
    {
        using var scene = new PhysicsScene();
        // This ball is the witness: it falls only if the steps go on in spite of the broken box.
        var ball = scene.Sphere("Ball", new Vector3(0f, 5f, 0f), 0.5f);
        PhysicsScene.AddBody(ball);
        scene.World.CreateObject("Broken").AddComponent<Sizer>();

        scene.StepPhysics(10);

        // The refusal is recorded among the host's errors, with the object's name, and does not
        // come out of StepPhysics as an exception.
        Assert.Contains(scene.Host.Errors, e => e.Message.Contains("box collider on 'Broken'"));
        Assert.True(ball.Transform.Position.Y < 5f);
        // The ray runs through the origin, where the broken box stands, and meets nothing. The
        // ball is still more than 4 m above it.
        Assert.False(scene.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _));
    }
}
