/*
 * Checks joints and the parent constraint by stepping small scenes. The limb test hangs a pushed
 * box from a fixed one, with and without a cone limit, and measures its swing after every step.
 * The constraint test lets a ball fall and compares the follower's position with it.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class JointTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALimbHangsFromItsSocketWithinItsConeAndNeverCollidesWithItsParent(bool limited)
    {
        using var scene = new PhysicsScene();
        var torso = scene.Box("Torso", new Vector3(0f, 2f, 0f), Vector3.One);
        PhysicsScene.AddBody(torso).IsKinematic = true;
        var limb = scene.Box("Limb", new Vector3(0f, 1.05f, 0f), new Vector3(0.5f, 1f, 0.5f));
        var body = PhysicsScene.AddBody(limb);
        var socket = limb.SceneObject.AddComponent<BallSocketJoint>();
        // The anchor is in the limb's own space: 1.05 + 0.5 puts the socket at height 1.55, inside
        // the torso, whose underside is at 1.5. The boxes thus overlap from the start, and the
        // empty log below shows that joined bodies do not collide.
        socket.Anchor = new Vector3(0f, 0.5f, 0f);
        socket.ConnectedBody = torso.GetComponent<RigidBody>();
        if (limited)
        {
            var cone = limb.SceneObject.AddComponent<ConeLimitJoint>();
            cone.SwingLimitDegrees = 30f;
            cone.ConnectedBody = socket.ConnectedBody;
        }
        var log = limb.SceneObject.AddComponent<ContactLog>();

        body.Velocity = new Vector3(8f, 0f, 0f);
        float widest = 0f;
        for (int i = 0; i < 100; i++)
        {
            scene.StepPhysics(1);
            widest = MathF.Max(widest, GameMath.Angle(limb.Transform.Up, Vector3.UnitY));
            Assert.True(Vector3.Distance(limb.Transform.TransformPoint(socket.Anchor), new Vector3(0f, 1.55f, 0f)) < 0.05f);
        }

        // The limit of 30 degrees gets 10 degrees of slack. The unlimited case must pass 60, which
        // shows that the push is strong enough to test the cone.
        Assert.True(limited ? widest < 40f : widest > 60f, $"widest swing {widest}");
        Assert.Empty(log.Lines);
        Assert.Equal(new Vector3(0f, 2f, 0f), torso.Transform.Position);
    }

    [Fact]
    public void AParentConstraintFollowsItsSourceWithTheOffsetItCaptured()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Sphere("Body", new Vector3(0f, 5f, 0f), 0.5f);
        PhysicsScene.AddBody(ball);
        SceneObject model = scene.World.CreateObject("Model");
        model.Transform.Position = new Vector3(0f, 4f, 1f);
        var follow = model.AddComponent<ParentConstraint>();
        follow.SetSource(ball.Transform);
        // Captured after the source is set and both are placed: (0, 4, 1) - (0, 5, 0) gives (0,
        // -1, 1).
        follow.CaptureOffsets();

        scene.StepPhysics(20);

        // Without a real fall, the next check would pass even if nothing followed.
        Assert.True(ball.Transform.Position.Y < 4.5f);
        Assert.Equal(ball.Transform.Position + new Vector3(0f, -1f, 1f), model.Transform.Position);
        follow.ConstraintActive = false;
        Vector3 held = model.Transform.Position;
        scene.StepPhysics(5);
        Assert.Equal(held, model.Transform.Position);
    }
}
