/*
 * Checks when trigger callbacks come, how often and to whom. Most tests place overlapping or
 * approaching shapes, step the scene and compare the lines of a ContactLog with exact step
 * numbers, so speeds, radii and start positions are tied to the expected text. Flyby is the shared
 * setup for two of them, and Taker stands in for the log where a callback must itself change the
 * scene.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A 0.5 m ball flying at 5 m/s along x through a trigger ball of 1.05 m at the origin.</summary>
    private static (PhysicsScene Scene, ContactLog Zone, ContactLog Ball, RigidBody Body) Flyby()
    {
        var scene = new PhysicsScene();
        var zone = scene.Sphere("Zone", Vector3.Zero, 1.05f, trigger: true);
        var ball = scene.Sphere("Ball", new Vector3(-3f, 0f, 0f), 0.5f);
        var body = PhysicsScene.AddBody(ball, gravity: false);
        body.Velocity = new Vector3(5f, 0f, 0f);
        // The logs are added before the first step, so they miss no callback. The scene is handed
        // over undisposed, and the caller must dispose it.
        return (scene, zone.SceneObject.AddComponent<ContactLog>(), ball.SceneObject.AddComponent<ContactLog>(), body);
    }

    [Fact]
    public void EnteredStaysAndLeftEachComeOnceAtTheirStep()
    {
        var (scene, zone, ball, _) = Flyby();
        using (scene)
        {
            scene.StepPhysics(60);

            // x = -3 + 0.1 n overlaps while |x| < 1.55: steps 15 to 45.
            Assert.Equal(["15 entered Ball"], zone.Of("entered"));
            // At step 45 x is 1.5, still inside 1.55; at step 46 it is 1.6.
            Assert.Equal(["46 left Ball"], zone.Of("left"));
            // Range takes a start and a count, so this covers steps 16 to 45.
            Assert.Equal(Enumerable.Range(16, 30).Select(n => $"{n} stays Ball"), zone.Of("stays"));
            Assert.Equal(["15 entered Zone"], ball.Of("entered"));
            Assert.Equal(["46 left Zone"], ball.Of("left"));
            // One entered, 30 stays and one left make 32, so nothing else was reported.
            Assert.Equal(32, zone.Lines.Count);
        }
    }

    /// <summary>Takes whatever enters it by deactivating it, as a hero takes a pick-up.</summary>
    private sealed class Taker : Component
    {
        public int Entered { get; private set; }

        public int Left { get; private set; }

        protected override void OnTriggerEntered(Collider other)
        {
            Entered++;
            // This happens in the middle of the step's callbacks, while another pair with the same
            // collider may still be waiting to be reported.
            other.SceneObject.SetActive(false);
        }

        protected override void OnTriggerLeft(Collider other) => Left++;
    }

    [Fact]
    public void AColliderTakenAwayByAnEarlierCallbackOfTheStepIsNotReportedAgain()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.AddBody(scene.Sphere("Hero", Vector3.Zero, 0.5f), gravity: false);
        // The hero's body now has two colliders, its solid ball and this trigger, and the orb
        // overlaps both. Taker could therefore be told of the orb twice in one step, but the first
        // call deactivates it.
        SceneObject volume = scene.World.CreateObject("Pick-up volume", body.Transform);
        volume.AddComponent<SphereCollider>().IsTrigger = true;
        var taker = body.SceneObject.AddComponent<Taker>();
        scene.Sphere("Orb", new Vector3(0.3f, 0f, 0f), 0.3f, trigger: true);

        scene.StepPhysics(5);

        Assert.Equal(1, taker.Entered);
        Assert.Equal(1, taker.Left);
    }

    public static TheoryData<string> WaysToLeave => ["switch off", "deactivate", "destroy"];

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void AColliderTakenAwayInsideTheTriggerLeavesOnce(string way)
    {
        var (scene, zone, _, body) = Flyby();
        using (scene)
        {
            // After 20 steps the ball is at x = -1, well inside the trigger, which it would
            // otherwise leave only at step 46.
            scene.StepPhysics(20);
            Collider ball = body.SceneObject.GetComponent<Collider>()!;
            switch (way)
            {
                case "switch off": ball.Enabled = false; break;
                case "deactivate": body.SceneObject.SetActive(false); break;
                default: body.SceneObject.Destroy(); break;
            }
            scene.StepPhysics(10);

            Assert.Equal(["15 entered Ball"], zone.Of("entered"));
            Assert.Equal(["21 left Ball"], zone.Of("left"));
            // The last line being "left" shows that no "stays" follows the removal.
            Assert.Equal("21 left Ball", zone.Lines[^1]);
        }
    }

    [Fact]
    public void TwoStaticCollidersNeverMeetButLayersCanBeKeptApart()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Sphere("Zone", Vector3.Zero, 1f, trigger: true).SceneObject.AddComponent<ContactLog>();
        scene.Sphere("Rock", Vector3.Zero, 0.5f);
        var ball = scene.Sphere("Ball", new Vector3(0.5f, 0f, 0f), 0.2f);
        ball.SceneObject.Layer = 9;
        PhysicsScene.AddBody(ball, gravity: false);
        // Zone and Rock are on layer 0. The ball overlaps the zone from the start, 0.5 m away
        // against a reach of 1.2, so only this setting keeps the two from meeting.
        scene.Physics.SetLayerCollision(0, 9, false);
        scene.StepPhysics(3);
        Assert.Empty(zone.Lines);

        // The layers are given in the other order here, which shows that the setting holds for the
        // pair either way round.
        scene.Physics.SetLayerCollision(9, 0, true);
        scene.StepPhysics(1);
        Assert.Equal(["4 entered Ball"], zone.Lines);
    }

    [Fact]
    public void PairsReportInCreationOrderToTheColliderAndItsBodysObjects()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Sphere("Zone", Vector3.Zero, 1f, trigger: true).SceneObject.AddComponent<ContactLog>();
        // The names are out of order on purpose, so that sorting by name would fail the test.
        var names = new[] { "Second", "First", "Third" };
        var bodyLogs = new List<ContactLog>();
        foreach (string name in names)
        {
            SceneObject root = scene.World.CreateObject(name + "Body");
            // Three balls on a ring 2.05 m out, heading for the centre at 5 m/s: all reach 1.2 m at step 9.
            float angle = bodyLogs.Count * MathF.Tau / 3f;
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            root.Transform.Position = outward * 2.05f;
            var body = root.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.Velocity = outward * -5f;
            SceneObject part = scene.World.CreateObject(name, root.Transform);
            // The reach is 1 + 0.2 = 1.2 m: a ball is 1.25 m out after step 8 and 1.15 m after
            // step 9.
            part.AddComponent<SphereCollider>().Radius = 0.2f;
            bodyLogs.Add(root.AddComponent<ContactLog>());
        }

        scene.StepPhysics(10);

        Assert.Equal(["9 entered Second", "9 entered First", "9 entered Third"], zone.Of("entered"));
        // These logs sit on the body's object while the collider is on its child, so the callback
        // must reach the parent too.
        Assert.All(bodyLogs, log => Assert.Equal("9 entered Zone", log.Lines[0]));
    }

    [Fact]
    public void A_trigger_that_swells_and_shrinks_with_its_scale_meets_what_it_reaches()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("Wall", new Vector3(2.4f, 0f, 0f), Vector3.One).SceneObject.AddComponent<ContactLog>();
        var round = scene.Sphere("Round", Vector3.Zero, 0.5f, trigger: true);
        // The wall has no body, and two static colliders never meet, so the trigger needs one.
        PhysicsScene.AddBody(round, gravity: false);

        // Radius 0.5 m times the scale; the wall's face is 1.9 m away: reached at scale 4 (frame 6).
        for (int frame = 1; frame <= 12; frame++)
        {
            // Frame 5 gives scale 3.5 and a radius of 1.75 m, short of the wall; frame 6 gives 4
            // and 2 m. From frame 9 the scale is 1 again, so the trigger leaves.
            float scale = frame <= 8 ? 1f + 0.5f * frame : 1f;
            round.Transform.LocalScale = new Vector3(scale);
            scene.StepPhysics();
        }

        Assert.Equal(["6 entered Round", "9 left Round"], wall.Lines.Where(l => !l.Contains("stays")));
        // Half the width of the bounds must be back at 0.5 m, so the shape has shrunk along with
        // the scale.
        Assert.Equal(0.5f, (round.Bounds.Max.X - round.Bounds.Min.X) / 2f, 3);
    }
}
