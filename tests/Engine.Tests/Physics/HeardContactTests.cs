/*
 * Checks who hears a contact and from when. One test puts the log on each object that takes part
 * in a contact and follows it to its end; the other adds the log to a ball already at rest.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

/// <summary>Contacts are followed only while a component of one of their objects listens; those it hears come as before.</summary>
public class HeardContactTests
{
    public static TheoryData<string> Listeners => new() { "the ball's collider object", "the floor", "the ball's body object" };

    [Theory]
    [MemberData(nameof(Listeners))]
    public void A_contact_is_heard_from_begin_to_end_wherever_one_of_its_objects_listens(string where)
    {
        using var scene = new PhysicsScene();
        BoxCollider floor = scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        SceneObject ball = scene.World.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0f, 0.6f, 0f);
        // The body sits on the parent and the collider on the child, so with the floor three
        // objects take part in one contact.
        ball.AddComponent<RigidBody>();
        SceneObject shell = scene.World.CreateObject("Shell", ball.Transform);
        var sphere = shell.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        SceneObject listening = where switch
        {
            "the floor" => floor.SceneObject,
            "the ball's body object" => ball,
            _ => shell,
        };
        var log = listening.AddComponent<ContactLog>();

        scene.StepPhysics(30);
        // Switching the collider off ends the contact; the steps after it deliver the "ended"
        // line.
        sphere.Enabled = false;
        scene.StepPhysics(2);

        Assert.Single(log.Of("began"));
        // The ball first falls 0.1 m, so some of the 30 steps pass before the contact begins.
        Assert.InRange(log.Of("continues").Count, 20, 30);
        Assert.Single(log.Of("ended"));
        Assert.Equal(log.Lines.Count, log.Of("began").Count + log.Of("continues").Count + log.Of("ended").Count);
    }

    [Fact]
    public void A_listener_added_while_its_object_rests_on_the_floor_hears_that_contact_begin_at_the_next_step()
    {
        using var scene = new PhysicsScene();
        scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        SphereCollider ball = scene.Sphere("Ball", new Vector3(0f, 0.6f, 0f), 0.5f);
        PhysicsScene.AddBody(ball);
        scene.StepPhysics(30);

        var log = ball.SceneObject.AddComponent<ContactLog>();
        scene.StepPhysics(2);

        long step = scene.Physics.StepCount;
        // With 30 steps before the log was added, the contact begins for it at step 31 and
        // continues at 32.
        Assert.Equal([$"{step - 1} began Floor", $"{step} continues Floor"], log.Lines);
    }
}
