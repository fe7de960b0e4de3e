using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class WallTests
{
    /// <summary>Walks its object along +z by setting the position every physics step, as a fighter's movement does.</summary>
    private sealed class Walker : Component
    {
        public float MetresPerStep { get; set; }

        protected override void OnPhysicsStep() => Transform.Position += new Vector3(0f, 0f, MetresPerStep);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void AFighterWhosePositionIsSetEveryStepStopsAtAWall(float metresPerStep)
    {
        using var scene = new PhysicsScene();
        scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        scene.Box("Wall", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 0.2f));
        var capsule = scene.Capsule("Fighter", new Vector3(0f, 1f, 0f), 0.4f, 2f);
        var body = PhysicsScene.AddBody(capsule);
        body.FreezeRotation = true;
        capsule.SceneObject.AddComponent<Walker>().MetresPerStep = metresPerStep;
        var log = capsule.SceneObject.AddComponent<ContactLog>();

        scene.StepPhysics(150);

        // The wall's near face is at z = 2.9; the capsule's front is 0.4 m ahead of its centre.
        float z = capsule.Transform.Position.Z;
        Assert.InRange(z, 2.9f - 0.4f - metresPerStep - 0.05f, 2.9f - 0.4f + 0.02f);
        Assert.InRange(capsule.Transform.Position.Y, 0.9f, 1.1f);
        Assert.Equal(Quaternion.Identity, capsule.Transform.Rotation);
        // Pressing on keeps one contact with the wall rather than touching it anew every step.
        Assert.Single(log.Of("began"), l => l.EndsWith("Wall"));
        Assert.DoesNotContain(log.Of("ended"), l => l.EndsWith("Wall"));
    }

    /// <summary>
    /// Where a body placed by its transform is left before the step: out of what it entered along the
    /// shortest way, 1 cm deep, or exactly where it was put when it entered nothing deeper than that (a
    /// gap of a millimetre, a graze inside the skin, nothing near at all).
    /// </summary>
    [Theory]
    [InlineData(0.7f, 0f, 0.51f, 0f)]
    [InlineData(0.6f, 0f, 0.51f, 0f)]
    [InlineData(0.505f, 0f, 0.505f, 0f)]
    [InlineData(0.499f, 0f, 0.499f, 0f)]
    [InlineData(-3f, -2f, -3f, -2f)]
    [InlineData(0.7f, 0.7f, 0.51f, 0.51f)]
    public void ABodyPlacedIntoAWallComesOutAndOnePlacedClearIsNotMoved(float x, float z, float expectedX, float expectedZ)
    {
        using var scene = new PhysicsScene();
        scene.Box("WallX", new Vector3(1f, 0f, 0f), new Vector3(0.2f, 4f, 4f));
        scene.Box("WallZ", new Vector3(-0.5f, 0f, 1f), new Vector3(3f, 4f, 0.2f));
        var capsule = scene.Capsule("Fighter", new Vector3(-3f, 0f, -2f), 0.4f, 2f);
        var body = PhysicsScene.AddBody(capsule, gravity: false);
        body.FreezeRotation = true;
        scene.StepPhysics();

        var placed = new Vector3(x, 0f, z);
        capsule.Transform.Position = placed;
        scene.Physics.SyncTransforms();

        if (expectedX == x && expectedZ == z)
        {
            Assert.Equal(placed, body.Position);
        }
        else
        {
            Assert.Equal(expectedX, body.Position.X, 1e-3f);
            Assert.Equal(0f, body.Position.Y, 1e-3f);
            Assert.Equal(expectedZ, body.Position.Z, 1e-3f);
        }
    }

    /// <summary>
    /// The walls a placed body may be pushed out of are kept in a grid of the static colliders and a list of
    /// the kinematic bodies, built before the change: a wall moved, added, switched off or made kinematic
    /// since is seen where and as it now is, with the same result as the full search.
    /// </summary>
    [Theory]
    [InlineData("moved onto it", 0.51f)]
    [InlineData("added", 0.51f)]
    [InlineData("switched off", 0.7f)]
    [InlineData("kinematic, moved onto it", 0.51f)]
    [InlineData("dynamic, made kinematic", 0.51f)]
    public void AWallChangedAfterTheLastPushIsSeenByTheNext(string change, float expectedX)
    {
        using var scene = new PhysicsScene();
        // A far pillar spreads the grid over many cells, so a stale one would look for the wall in the wrong cell.
        scene.Box("Pillar", new Vector3(-20f, 0f, 20f), Vector3.One);
        var wallAt = new Vector3(1f, 0f, 0f);
        var wallSize = new Vector3(0.2f, 4f, 4f);
        BoxCollider? wall = change switch
        {
            "moved onto it" => scene.Box("Wall", new Vector3(10f, 0f, 0f), wallSize),
            "switched off" => scene.Box("Wall", wallAt, wallSize),
            "kinematic, moved onto it" => scene.Box("Wall", new Vector3(10f, 0f, 0f), wallSize),
            "dynamic, made kinematic" => scene.Box("Wall", wallAt, wallSize),
            _ => null,
        };
        RigidBody? wallBody = wall is null || !change.Contains("kinematic") ? null : PhysicsScene.AddBody(wall, gravity: false);
        if (wallBody is not null) wallBody.IsKinematic = change.StartsWith("kinematic");
        var capsule = scene.Capsule("Fighter", new Vector3(-3f, 0f, -2f), 0.4f, 2f);
        var body = PhysicsScene.AddBody(capsule, gravity: false);
        body.FreezeRotation = true;
        scene.StepPhysics();
        body.Position = new Vector3(-3f, 0f, -1.9f);
        scene.Physics.SyncTransforms();

        switch (change)
        {
            case "moved onto it" or "kinematic, moved onto it": wall!.Transform.Position = wallAt; break;
            case "added": scene.Box("Wall", wallAt, wallSize); break;
            case "switched off": wall!.SceneObject.SetActive(false); break;
            case "dynamic, made kinematic": wallBody!.IsKinematic = true; break;
        }
        var placed = new Vector3(0.7f, 0f, 0f);
        body.Position = placed;
        scene.Physics.SyncTransforms();
        Vector3 quick = body.Position;
        scene.Physics.FullPushOutSearch = true;
        body.Position = placed;
        scene.Physics.SyncTransforms();

        Assert.Equal(expectedX, quick.X, 1e-3f);
        Assert.Equal(body.Position, quick);
    }

    [Fact]
    public void ADestroyedWallIsNotKeptByThePushOutOfWalls()
    {
        using var scene = new PhysicsScene();
        var capsule = scene.Capsule("Fighter", new Vector3(0f, 0f, 0f), 0.4f, 2f);
        var body = PhysicsScene.AddBody(capsule, gravity: false);
        WeakReference wall = PushOutOfWallThenDestroyIt(scene, body);
        scene.StepPhysics(2);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(wall.IsAlive);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PushOutOfWallThenDestroyIt(PhysicsScene scene, RigidBody body)
    {
        var wall = scene.Box("Wall", new Vector3(1f, 0f, 0f), new Vector3(0.2f, 4f, 4f));
        scene.StepPhysics();
        body.Position = new Vector3(0.7f, 0f, 0f);
        scene.StepPhysics();
        wall.SceneObject.Destroy();
        return new WeakReference(wall.SceneObject);
    }
}
