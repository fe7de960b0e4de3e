/*
 * Checks ray casts, sphere casts and overlap queries: which colliders they find, in what order,
 * and at what distance, point and normal. The queries choose by layer mask and leave out
 * switched-off colliders, triggers unless asked for, and for casts the collider they start in.
 * Several tests share the row of boxes built by Row; the others build their own scene. A transform
 * changed after a collider was made is brought into the queries by SyncTransforms or by a physics
 * step.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class CastTests
{
    /// <summary>
    /// These are layer numbers, not masks: a collider takes 8, while a query takes 1 &lt;&lt; 8.
    /// </summary>
    private const int Enemy = 8;
    private const int Environment = 9;

    /// <summary>A row of boxes along +z: one on another layer, a trigger, a switched-off one, then the target.</summary>
    private static PhysicsScene Row()
    {
        // The caller has to dispose of the scene. The boxes are 1 m cubes, so a near face lies 0.5
        // m before its centre: at 1.5 for OtherLayer and 9.5 for Target.
        var scene = new PhysicsScene();
        scene.Box("OtherLayer", new Vector3(0f, 0f, 2f), Vector3.One, Environment);
        scene.Box("Trigger", new Vector3(0f, 0f, 4f), Vector3.One, Enemy).IsTrigger = true;
        scene.Box("SwitchedOff", new Vector3(0f, 0f, 6f), Vector3.One, Enemy).Enabled = false;
        scene.Box("IgnoreRaycast", new Vector3(0f, 0f, 8f), Vector3.One, Engine.Physics.Physics.IgnoreRaycastLayer);
        scene.Box("Target", new Vector3(0f, 0f, 10f), Vector3.One, Enemy);
        // Lies on the same layer as Target but further off, so a query that does not pick the
        // nearest hit shows up.
        scene.Box("Behind", new Vector3(0f, 0f, 12f), Vector3.One, Enemy);
        return scene;
    }

    /// <summary>
    /// The first row passes the trigger at 4 and the switched-off box at 6, though both are on the
    /// Enemy layer. A length of 9.4 ends 0.1 m before the target, and a mask of 0 takes in no
    /// layer.
    /// </summary>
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
        // The direction is 2 long on purpose: length and distance must still be in metres, not in
        // multiples of the direction. Otherwise the target at 9.5 would be reported at 4.75.
        bool hit = scene.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), length, mask, out RaycastHit found);

        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, found.Collider.Name);
        Assert.Equal(distance, found.Distance, 1e-4f);
        Assert.Equal(new Vector3(0f, 0f, distance), found.Point);
        Assert.Equal(-Vector3.UnitZ, found.Normal);
    }

    /// <summary>
    /// Rays from every side and slant at a box, a sphere and a tilted capsule away from the origin, rays that
    /// pass just by them and rays that stop just short. Each shape's world box is tried before its exact
    /// test, and that must never turn away a ray the exact test takes.
    /// </summary>
    [Theory]
    [InlineData("box", 1f, 0f, 0f, 0f, 10f, "hit")]
    [InlineData("box", -1f, 0f, 0f, 0f, 10f, "hit")]
    [InlineData("box", 0f, -1f, 0f, 0f, 10f, "hit")]
    [InlineData("box", -1f, -1f, 1f, 0f, 10f, "hit")]
    [InlineData("box", 0.001f, 1f, 0f, 0f, 10f, "hit")]
    [InlineData("box", 1f, 0f, 0f, 0f, 3.99f, "short")]
    [InlineData("box", 1f, 0f, 0f, 0f, 4.01f, "hit")]
    [InlineData("box", 1f, 0f, 0f, 0.49f, 10f, "hit")]
    [InlineData("box", 1f, 0f, 0f, 0.51f, 10f, "past")]
    [InlineData("sphere", -1f, 1f, -1f, 0f, 10f, "hit")]
    [InlineData("sphere", 0f, 0f, -1f, 0.7f, 10f, "hit")]
    [InlineData("sphere", 0f, 0f, -1f, 0.8f, 10f, "past")]
    [InlineData("capsule", 1f, 0f, 0f, 0f, 10f, "hit")]
    [InlineData("capsule", -1f, 0.5f, 0f, 0f, 10f, "hit")]
    [InlineData("capsule", 0f, -1f, 0f, 0f, 10f, "hit")]
    [InlineData("capsule", 0f, 0f, 1f, 0.35f, 10f, "hit")]
    [InlineData("capsule", 0f, 0f, 1f, 0.45f, 10f, "past")]
    public void ARayFromAnySideMeetsTheShapeItPointsAt(string shape, float dx, float dy, float dz, float aside, float length, string expected)
    {
        using var scene = new PhysicsScene();
        // Three different coordinates with mixed signs, so a swapped axis or a lost sign would
        // make the rays miss.
        var centre = new Vector3(3f, -2f, 5f);
        Collider target = shape switch
        {
            "box" => scene.Box("Target", centre, new Vector3(2f, 1f, 1f)),
            "sphere" => scene.Sphere("Target", centre, 0.75f),
            _ => scene.Capsule("Target", centre, 0.4f, 2f),
        };
        // The capsule leans in the x-y plane, so rays along z meet its round side.
        if (shape == "capsule") target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        // The capsule was turned after it was made, so the queries need to take up the new
        // transform before the ray is cast.
        scene.Physics.SyncTransforms();
        var direction = new Vector3(dx, dy, dz);
        // 5 m before the centre along the direction (4 m before the box's face for the straight ones), moved
        // aside along y, or along x for rays without an x part.
        Vector3 sideways = dx == 0f ? Vector3.UnitX : Vector3.UnitY;
        // Sideways shifts fall just inside or outside a shape: 0.49 and 0.51 against the box's
        // half height of 0.5, 0.7 and 0.8 against the sphere's radius of 0.75. Across the leaning
        // capsule the half width along x is 0.4 / cos(0.3) = 0.42, between 0.35 and 0.45.
        Vector3 origin = centre - Vector3.Normalize(direction) * 5f + sideways * aside;

        bool hit = scene.Physics.Raycast(origin, direction, length, Engine.Physics.Physics.AllLayers, out RaycastHit found);

        // "short" and "past" both mean a miss; the two words only tell the reader why.
        Assert.Equal(expected == "hit", hit);
        if (hit) Assert.Same(target, found.Collider);
    }

    /// <summary>
    /// A ray whose mask holds one collider is cast at that collider alone; the set of colliders on the mask
    /// must follow layer changes, triggers, switched-off colliders and new colliders at once.
    /// </summary>
    [Theory]
    [InlineData("nothing changes", 100f, "Back")]
    [InlineData("nothing changes, a short ray", 4f, null)]
    [InlineData("the front box joins the layer", 100f, "Front")]
    [InlineData("the front box joins as a trigger", 100f, "Back")]
    [InlineData("the back box leaves the layer", 100f, null)]
    [InlineData("the back box is switched off", 100f, null)]
    [InlineData("a box is made on the layer in front", 100f, "New")]
    [InlineData("a box of the default size is made on the layer in front", 100f, "New")]
    [InlineData("the ray starts inside the back box", 100f, null)]
    public void ARayOnALayerWithOneColliderFollowsWhatIsOnTheLayer(string change, float length, string? expected)
    {
        using var scene = new PhysicsScene();
        scene.Box("Front", new Vector3(0f, 0f, 2f), Vector3.One, Environment);
        var back = scene.Box("Back", new Vector3(0f, 0f, 5f), Vector3.One, Enemy);
        Vector3 origin = Vector3.Zero;
        // Cast before the change, while Back is alone on the layer, so anything remembered for
        // this mask is already there and would show if it went stale.
        Assert.True(scene.Physics.Raycast(origin, Vector3.UnitZ, 100f, 1 << Enemy, out _));
        var front = scene.World.FindComponents<BoxCollider>().Single(b => b.Name == "Front");
        // The two rows where nothing changes match no case. Back's near face is at 4.5, out of
        // reach of the 4 m ray.
        switch (change)
        {
            case "the front box joins the layer":
                front.SceneObject.Layer = Enemy;
                break;
            case "the front box joins as a trigger":
                // Made a trigger before it joins the layer, so it is never a solid collider there.
                front.IsTrigger = true;
                front.SceneObject.Layer = Enemy;
                break;
            case "the back box leaves the layer":
                back.SceneObject.Layer = Environment;
                break;
            case "the back box is switched off":
                back.Enabled = false;
                break;
            case "a box is made on the layer in front":
                // Its near face is at z = 3, before Back's at 4.5, so it must be the one found.
                scene.Box("New", new Vector3(0f, 0f, 3.5f), Vector3.One, Enemy);
                break;
            case "a box of the default size is made on the layer in front":
                SceneObject made = scene.World.CreateObject("New");
                made.Layer = Enemy;
                made.Transform.Position = new Vector3(0f, 0f, 3.5f);
                // The object is on the layer but has no collider yet, so this ray still meets
                // Back. Casting it here means that adding the collider must be noticed by itself.
                Assert.True(scene.Physics.Raycast(origin, Vector3.UnitZ, 100f, 1 << Enemy, out _));
                // No size is set afterwards, so no setter call can be what tells the queries about
                // the new box.
                made.AddComponent<BoxCollider>();
                break;
            case "the ray starts inside the back box":
                // A ray does not see the collider it starts in, and nothing else is on the layer,
                // so nothing is found.
                origin = new Vector3(0f, 0f, 5f);
                break;
        }
        scene.Physics.SyncTransforms();

        bool hit = scene.Physics.Raycast(origin, Vector3.UnitZ, length, 1 << Enemy, out RaycastHit found);

        Assert.Equal(expected, hit ? found.Collider.Name : null);
    }

    [Fact]
    public void DefaultLayersSkipIgnoreRaycastAndRaysSeePastTheColliderTheyStartIn()
    {
        using var scene = Row();
        // Surrounds the start of the ray and is on a layer that the mask takes in, so it is
        // missing from the hits only because the ray starts in it.
        scene.Box("Self", Vector3.Zero, Vector3.One, Enemy);
        var hits = new List<RaycastHit>();

        int count = scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Engine.Physics.Physics.DefaultRaycastLayers, hits);

        // The hits are expected from near to far, without the trigger, the switched-off box and
        // the one on the IgnoreRaycast layer.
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

        // The sphere's lowest point is at 0.3 - 0.2 = 0.1 m above the floor, which gives the
        // distance below. It starts wholly inside the capsule, which must not count as a hit.
        Assert.True(scene.Physics.SphereCast(new Vector3(0f, 0.3f, 0f), 0.2f, -Vector3.UnitY, 0.2f, Engine.Physics.Physics.AllLayers, out RaycastHit hit));
        Assert.Equal("Floor", hit.Collider.Name);
        Assert.Equal(0.1f, hit.Distance, 1e-3f);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // From 0.4 the gap is 0.2 m, more than the 0.15 m the cast travels.
        Assert.False(scene.Physics.SphereCast(new Vector3(0f, 0.4f, 0f), 0.2f, -Vector3.UnitY, 0.15f, Engine.Physics.Physics.AllLayers, out _));
    }

    [Fact]
    public void ASphereCastMeetsAThinPoleThatARayMisses()
    {
        using var scene = new PhysicsScene();
        // The pole covers x from 0.275 to 0.325, so a ray along x = 0 passes it. A sphere of
        // radius 0.3 reaches it, one of radius 0.2 does not.
        scene.Box("Pole", new Vector3(0.3f, 0f, 5f), new Vector3(0.05f, 4f, 0.05f));
        Vector3 ahead = Vector3.UnitZ;

        Assert.False(scene.Physics.Raycast(Vector3.Zero, ahead, 10f, Engine.Physics.Physics.AllLayers, out _));
        Assert.True(scene.Physics.SphereCast(Vector3.Zero, 0.3f, ahead, 10f, Engine.Physics.Physics.AllLayers, out RaycastHit hit));
        Assert.Equal("Pole", hit.Collider.Name);
        // The sphere first touches the pole's near corner at x = 0.275: 0.12 m before its face at z = 4.975.
        Assert.Equal(4.855f, hit.Distance, 0.01f);
        // Where the sphere's centre is at first touch. The normal runs from the touched point to
        // that centre, so at a corner it slants, here about (-0.92, 0, -0.4), and is not the
        // normal of a face.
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

        // The sphere reaches from z = 1.4 to 4.6. That touches the boxes centred at 2 and 4, but
        // not the switched-off one, which begins at 5.5.
        scene.Physics.OverlapSphere(new Vector3(0f, 0f, 3f), 1.6f, Engine.Physics.Physics.AllLayers, found);

        Assert.Equal(["OtherLayer"], found.Select(c => c.Name));
        // The same list is passed again, and OtherLayer is expected just once, so the query
        // replaces the old contents rather than adding to them.
        scene.Physics.OverlapSphere(new Vector3(0f, 0f, 3f), 1.6f, Engine.Physics.Physics.AllLayers, found, includeTriggers: true);
        Assert.Equal(["OtherLayer", "Trigger"], found.Select(c => c.Name));
    }

    [Fact]
    public void CastsSeeAMovedStaticColliderAfterTheNextStep()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Crate", new Vector3(0f, 0f, 5f), Vector3.One);
        // The crate has no body, so only its transform tells that it has moved; the step is what
        // brings that into the queries.
        box.Transform.Position = new Vector3(10f, 0f, 5f);
        scene.StepPhysics(1);

        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(scene.Physics.Raycast(new Vector3(10f, 0f, 0f), Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(4.5f, hit.Distance, 1e-4f);
    }
}
