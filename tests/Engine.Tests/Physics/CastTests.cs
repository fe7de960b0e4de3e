using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class CastTests
{
    private const int Enemy = 8;
    private const int Environment = 9;

    /// <summary>A row of boxes along +z: one on another layer, a trigger, a switched-off one, then the target.</summary>
    private static PhysicsScene Row()
    {
        var scene = new PhysicsScene();
        scene.Box("OtherLayer", new Vector3(0f, 0f, 2f), Vector3.One, Environment);
        scene.Box("Trigger", new Vector3(0f, 0f, 4f), Vector3.One, Enemy).IsTrigger = true;
        scene.Box("SwitchedOff", new Vector3(0f, 0f, 6f), Vector3.One, Enemy).Enabled = false;
        scene.Box("IgnoreRaycast", new Vector3(0f, 0f, 8f), Vector3.One, Engine.Physics.Physics.IgnoreRaycastLayer);
        scene.Box("Target", new Vector3(0f, 0f, 10f), Vector3.One, Enemy);
        scene.Box("Behind", new Vector3(0f, 0f, 12f), Vector3.One, Enemy);
        return scene;
    }

    [Theory]
    [InlineData(1 << Enemy, 100f, "Target", 9.5f)]
    [InlineData(1 << Environment, 100f, "OtherLayer", 1.5f)]
    [InlineData(Engine.Physics.Physics.DefaultRaycastLayers, 100f, "OtherLayer", 1.5f)]
    [InlineData(1 << Engine.Physics.Physics.IgnoreRaycastLayer, 100f, "IgnoreRaycast", 7.5f)]
    [InlineData(1 << Enemy, 9.4f, null, 0f)]
    [InlineData(0, 100f, null, 0f)]
    public void ARayStopsAtTheFirstSolidSwitchedOnColliderOnTheMask(int mask, float length, string? expected, float distance)
    {
        using var scene = Row();
        bool hit = scene.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), length, mask, out RaycastHit found);

        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, found.Collider.Name);
        Assert.Equal(distance, found.Distance, 1e-4f);
        Assert.Equal(new Vector3(0f, 0f, distance), found.Point);
        Assert.Equal(-Vector3.UnitZ, found.Normal);
    }

    [Fact]
    public void DefaultLayersSkipIgnoreRaycastAndRaysSeePastTheColliderTheyStartIn()
    {
        using var scene = Row();
        scene.Box("Self", Vector3.Zero, Vector3.One, Enemy);
        var hits = new List<RaycastHit>();

        int count = scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Engine.Physics.Physics.DefaultRaycastLayers, hits);

        Assert.Equal(["OtherLayer", "Target", "Behind"], hits.Select(h => h.Collider.Name));
        Assert.Equal(3, count);
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit first));
        Assert.Equal("OtherLayer", first.Collider.Name);
    }

    [Fact]
    public void AGroundSphereCastFromInsideTheCharactersOwnCapsuleFindsTheFloor()
    {
        using var scene = new PhysicsScene();
        scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        PhysicsScene.AddBody(scene.Capsule("Character", new Vector3(0f, 1f, 0f), 0.4f, 2f));

        Assert.True(scene.Physics.SphereCast(new Vector3(0f, 0.3f, 0f), 0.2f, -Vector3.UnitY, 0.2f, Engine.Physics.Physics.AllLayers, out RaycastHit hit));
        Assert.Equal("Floor", hit.Collider.Name);
        Assert.Equal(0.1f, hit.Distance, 1e-3f);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.False(scene.Physics.SphereCast(new Vector3(0f, 0.4f, 0f), 0.2f, -Vector3.UnitY, 0.15f, Engine.Physics.Physics.AllLayers, out _));
    }

    [Fact]
    public void ASphereCastMeetsAThinPoleThatARayMisses()
    {
        using var scene = new PhysicsScene();
        scene.Box("Pole", new Vector3(0.3f, 0f, 5f), new Vector3(0.05f, 4f, 0.05f));
        Vector3 ahead = Vector3.UnitZ;

        Assert.False(scene.Physics.Raycast(Vector3.Zero, ahead, 10f, Engine.Physics.Physics.AllLayers, out _));
        Assert.True(scene.Physics.SphereCast(Vector3.Zero, 0.3f, ahead, 10f, Engine.Physics.Physics.AllLayers, out RaycastHit hit));
        Assert.Equal("Pole", hit.Collider.Name);
        // The sphere first touches the pole's near corner at x = 0.275: 0.12 m before its face at z = 4.975.
        Assert.Equal(4.855f, hit.Distance, 0.01f);
        Vector3 centre = ahead * hit.Distance;
        Assert.True(Vector3.Distance(Vector3.Normalize(centre - hit.Point), hit.Normal) < 0.01f, $"normal {hit.Normal} should point at the sphere");
        Assert.Equal(0.275f, hit.Point.X, 0.01f);
        Assert.False(scene.Physics.SphereCast(Vector3.Zero, 0.2f, ahead, 10f, Engine.Physics.Physics.AllLayers, out _));
    }

    [Fact]
    public void OverlapSphereFindsSolidCollidersTouchingIt()
    {
        using var scene = Row();
        var found = new List<Collider>();

        scene.Physics.OverlapSphere(new Vector3(0f, 0f, 3f), 1.6f, Engine.Physics.Physics.AllLayers, found);

        Assert.Equal(["OtherLayer"], found.Select(c => c.Name));
        scene.Physics.OverlapSphere(new Vector3(0f, 0f, 3f), 1.6f, Engine.Physics.Physics.AllLayers, found, includeTriggers: true);
        Assert.Equal(["OtherLayer", "Trigger"], found.Select(c => c.Name));
    }

    [Fact]
    public void CastsSeeAMovedStaticColliderAfterTheNextStep()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Crate", new Vector3(0f, 0f, 5f), Vector3.One);
        box.Transform.Position = new Vector3(10f, 0f, 5f);
        scene.StepPhysics(1);

        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(scene.Physics.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(4.5f, hit.Distance, 1e-4f);
    }
}
