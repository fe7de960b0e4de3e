/*
 * Checks contact callbacks and the reports they carry, together with layer pairs that are kept
 * apart. Tests drop a ball on a floor, run physics steps, then switch the ball off or destroy it
 * to end the contact. ContactLog or the small counting components record what arrived. A report
 * object can be used again for a later contact, so what a log holds may change after the callback
 * has returned.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void ABallLandingOnTheFloorBeginsContinuesAndEndsWithOneReport()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var ball = scene.Sphere("Ball", new Vector3(0f, 1f, 0f), 0.5f);
        PhysicsScene.AddBody(ball);
        var floorLog = floor.SceneObject.AddComponent<ContactLog>();
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();

        // The ball has 0.5 m to fall, about 16 steps, so it lies on the floor for most of these
        // 60. The contact still has to begin only once.
        scene.StepPhysics(60);
        // Switching the collider off ends the contact, and the steps that follow deliver the
        // report of it.
        ball.Enabled = false;
        scene.StepPhysics(2);

        Assert.Single(ballLog.Of("began"));
        Assert.Single(ballLog.Of("ended"));
        Assert.Single(floorLog.Of("began"));
        // Cuts off the first word of the log line and compares the rest, the event and the other
        // object's name.
        Assert.Equal("ended Ball", floorLog.Lines[^1][(floorLog.Lines[^1].IndexOf(' ') + 1)..]);
        // Read after the contact has ended, but no later one has taken the report over, so it
        // still describes the floor.
        Collision report = ballLog.Reports[0];
        Assert.Same(floor, report.Collider);
        Assert.Equal(Vector3.UnitY, report.Normal, new VectorTolerance(1e-3f));
        Assert.Equal(0f, report.Point.Y, 0.05f);
        // The normal points towards whoever gets the report: up for the ball, down for the floor.
        Assert.Equal(-Vector3.UnitY, floorLog.Reports[0].Normal, new VectorTolerance(1e-3f));
        Assert.True(ballLog.Reports[0].RelativeVelocity.Y <= 0f);
    }

    /// <summary>Ended contacts' reports wait for later contacts; they must not keep a destroyed object alive meanwhile.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADestroyedObjectIsNotKeptByTheReportsOfItsEndedContacts(bool endedBeforeDestroy)
    {
        using var scene = new PhysicsScene();
        var floor = scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        // The floor outlives the ball and its log keeps the reports, so the ball can be collected
        // only if they let go of it.
        floor.SceneObject.AddComponent<ContactLog>();
        // The ball is made and destroyed in a method of its own, so that no local variable here
        // refers to it.
        WeakReference ball = DropAndDestroyBall(scene, endedBeforeDestroy);
        scene.Host.StepFrames(3);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes what became free only when the finalizers ran.
        GC.Collect();
        Assert.False(ball.IsAlive);
    }

    /// <summary>
    /// If this were inlined, its local variable could live on in the caller's frame and keep the
    /// ball alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DropAndDestroyBall(PhysicsScene scene, bool endedBeforeDestroy)
    {
        var ball = scene.Sphere("Ball", new Vector3(0f, 1f, 0f), 0.5f);
        PhysicsScene.AddBody(ball);
        ball.SceneObject.AddComponent<ContactLog>();
        scene.StepPhysics(60);
        // Either the contact has ended and been reported before the object goes, or the object is
        // destroyed while it still lies on the floor.
        if (endedBeforeDestroy)
        {
            ball.Enabled = false;
            scene.StepPhysics(2);
        }
        ball.SceneObject.Destroy();
        return new WeakReference(ball.SceneObject);
    }

    [Fact]
    public void LayersKeptApartDoNotCollide()
    {
        using var scene = new PhysicsScene();
        scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: 9);
        var ball = scene.Sphere("Ball", new Vector3(0f, 1f, 0f), 0.5f);
        PhysicsScene.AddBody(ball);
        // Set for (0, 9) and read back below as (9, 0): the order of the two layers must not
        // matter.
        scene.Physics.SetLayerCollision(0, 9, false);

        scene.StepPhysics(50);

        // Below the floor's underside at y = -1, so the ball has gone right through and is not
        // just sinking in.
        Assert.True(ball.Transform.Position.Y < -2f);
        Assert.False(scene.Physics.GetLayerCollision(9, 0));
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must have the same hash. With a tolerance there is no finer
        /// hash that keeps this, so all share one value.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }

    /// <summary>Counts the one contact callback it overrides.</summary>
    private sealed class BeganOnly : Component
    {
        public int Calls { get; private set; }

        protected override void OnCollisionBegan(Collision collision) => Calls++;
    }

    private sealed class ContinuesOnly : Component
    {
        public int Calls { get; private set; }

        protected override void OnCollisionContinues(Collision collision) => Calls++;
    }

    private sealed class EndedOnly : Component
    {
        public int Calls { get; private set; }

        protected override void OnCollisionEnded(Collision collision) => Calls++;
    }

    [Fact]
    public void A_component_that_overrides_a_single_contact_callback_gets_it()
    {
        using var scene = new PhysicsScene();
        scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        // A gap of 0.1 m closes in about 7 steps, which leaves some 22 of the 30 for the contact
        // to continue; the check below asks for more than 20.
        var ball = scene.Sphere("Ball", new Vector3(0f, 0.6f, 0f), 0.5f);
        PhysicsScene.AddBody(ball);
        // Three components with one override each, so a callback that is delivered only along with
        // another would be missed.
        var began = ball.SceneObject.AddComponent<BeganOnly>();
        var continues = ball.SceneObject.AddComponent<ContinuesOnly>();
        var ended = ball.SceneObject.AddComponent<EndedOnly>();

        scene.StepPhysics(30);
        ball.Enabled = false;
        scene.StepPhysics(2);

        Assert.Equal(1, began.Calls);
        Assert.True(continues.Calls > 20, $"{continues.Calls} continues");
        Assert.Equal(1, ended.Calls);
    }

    [Fact]
    public void A_later_contact_gets_a_report_that_names_its_own_colliders()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var first = scene.Sphere("First", new Vector3(-2f, 0.6f, 0f), 0.5f);
        PhysicsScene.AddBody(first);
        var floorLog = floor.SceneObject.AddComponent<ContactLog>();
        scene.StepPhysics(10);
        first.Enabled = false;
        // The first contact has to be over before the second ball comes, so that its report is
        // free to be used again.
        scene.StepPhysics(2);

        var second = scene.Sphere("Second", new Vector3(2f, 0.6f, 0f), 0.5f);
        PhysicsScene.AddBody(second);
        scene.StepPhysics(10);

        // A log line has the event as its second word and the other object's name as its third,
        // hence index 2.
        Assert.Equal(["First", "Second"], floorLog.Of("began").Select(l => l.Split(' ')[2]));
        // The first contact's report object has ended; it now stands for the second contact.
        Collision now = floorLog.Reports[^1];
        Assert.Same(second, now.Collider);
        Assert.Same(floor, now.OwnCollider);
        Assert.Equal(-Vector3.UnitY, now.Normal, new VectorTolerance(1e-3f));
        // The balls land at x = -2 and x = 2, so the point shows that the report holds the second
        // contact's data and nothing left from the first.
        Assert.Equal(2f, now.Point.X, 0.05f);
    }
}
