using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

/// <summary>
/// Rays that skip the tree walk (a fan from one origin, a ray whose mask holds few colliders) must give the
/// walk's answer bit for bit: the same collider, distance, point and normal, and the walk's choice between
/// two colliders hit at exactly the same distance.
/// </summary>
public class RayFanTests
{
    private const int Crowd = 8;
    private const int Walls = 9;
    private const int Few = 10;
    private const int Far = 11;
    private const int All = Engine.Physics.Physics.AllLayers;

    /// <summary>
    /// Capsules on bodies (some off-centre, some tipped over, some still moving), boxes turned every way, spheres,
    /// twin boxes in one place (hits at equal distances), triggers and switched-off colliders, after a few steps.
    /// </summary>
    private static PhysicsScene Crowded(int seed)
    {
        var scene = new PhysicsScene();
        var random = new Random(seed);
        Vector3 Anywhere(float spread) => new((random.NextSingle() - 0.5f) * spread, random.NextSingle() * 2f, (random.NextSingle() - 0.5f) * spread);
        Quaternion AnyTurn() => Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
        for (int i = 0; i < 90; i++)
        {
            CapsuleCollider capsule = scene.Capsule($"Capsule{i}", Anywhere(16f), 0.2f + random.NextSingle() * 0.3f, 1f + random.NextSingle() * 1.5f);
            capsule.SceneObject.Layer = Crowd;
            if (i % 3 == 0) capsule.Center = new Vector3(0f, 0.9f, 0f);
            if (i % 5 == 0) capsule.Transform.Rotation = AnyTurn();
            RigidBody body = PhysicsScene.AddBody(capsule, gravity: false);
            if (i % 4 == 0) body.Velocity = new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f);
        }
        for (int i = 0; i < 30; i++)
        {
            BoxCollider box = scene.Box($"Box{i}", Anywhere(20f), new Vector3(0.3f + random.NextSingle(), 0.3f + random.NextSingle(), 0.3f + random.NextSingle()), i % 2 == 0 ? Crowd : Walls);
            box.Transform.Rotation = AnyTurn();
        }
        for (int i = 0; i < 12; i++)
        {
            SphereCollider sphere = scene.Sphere($"Sphere{i}", Anywhere(16f), 0.2f + random.NextSingle() * 0.5f, trigger: i % 4 == 0);
            sphere.SceneObject.Layer = Crowd;
            if (i % 4 == 1) sphere.Enabled = false;
        }
        for (int i = 0; i < 4; i++)
        {
            Vector3 at = Anywhere(12f);
            scene.Box($"Twin{i}a", at, Vector3.One, Crowd);
            scene.Box($"Twin{i}b", at, Vector3.One, Crowd);
        }
        scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), Walls);
        scene.StepPhysics(3);
        return scene;
    }

    /// <summary>Directions at random, along the axes (zero components), and straight at every collider's centre.</summary>
    private static Vector3[] Directions(World world, Vector3 origin, Random random)
    {
        var directions = new List<Vector3> { Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ, new(1f, 0f, 1f) };
        for (int i = 0; i < 150; i++)
            directions.Add(new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.4f, random.NextSingle() - 0.5f));
        foreach (Collider collider in world.FindComponents<Collider>(includeInactive: true))
            directions.Add(collider.Transform.Position - origin);
        return [.. directions];
    }

    private static string Describe(bool found, RaycastHit hit) =>
        found ? FormattableString.Invariant($"{hit.Collider.Name} at {BitConverter.SingleToInt32Bits(hit.Distance):x8} {hit.Point} {hit.Normal}") : "nothing";

    [Theory]
    [InlineData(1, 1 << Crowd, 10f)]
    [InlineData(2, 1 << Crowd, float.PositiveInfinity)]
    [InlineData(3, (1 << Crowd) | (1 << Walls), 10f)]
    [InlineData(4, All, 3f)]
    [InlineData(5, All, float.PositiveInfinity)]
    public void EveryRayOfAFanMeetsWhatTheTreeWalkMeets(int seed, int mask, float length)
    {
        using PhysicsScene scene = Crowded(seed);
        var random = new Random(seed);
        Vector3 insideACapsule = scene.World.FindComponents<CapsuleCollider>().First().Bounds.Center;
        int hitCount = 0;
        int rays = 0;
        foreach (Vector3 origin in (Vector3[])[new(0f, 1f, 0f), new(-12f, 1.2f, -12f), new(3f, 0.5f, -2f), insideACapsule])
        {
            Vector3[] directions = Directions(scene.World, origin, random);
            var fan = new RaycastHit?[directions.Length];

            scene.Physics.RaycastFan(origin, directions, length, mask, fan);

            for (int i = 0; i < directions.Length; i++)
            {
                // Over eight solid colliders on the mask: a single ray walks the tree.
                bool found = scene.Physics.Raycast(origin, directions[i], length, mask, out RaycastHit walked);
                Assert.True(Describe(found, walked) == Describe(fan[i].HasValue, fan[i].GetValueOrDefault()),
                    $"ray {i} from {origin} along {directions[i]}: the walk met {Describe(found, walked)}, the fan {Describe(fan[i].HasValue, fan[i].GetValueOrDefault())}");
                if (found) hitCount++;
                rays++;
            }
        }
        Assert.InRange(hitCount, rays / 10, rays - 1);
    }

    /// <summary>
    /// A ray on a layer of a few colliders is cast at them one by one; one whose mask also holds nine boxes far
    /// behind every origin walks the tree and meets the same. Twin boxes are hit at equal distances.
    /// </summary>
    [Fact]
    public void ARayOnAFewCollidersMeetsWhatTheTreeWalkMeets()
    {
        using var scene = new PhysicsScene();
        var random = new Random(7);
        scene.Box("Near", new Vector3(0f, 0f, 3f), Vector3.One, Few).Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0f);
        scene.Box("TwinA", new Vector3(2f, 0f, 5f), Vector3.One, Few);
        scene.Box("TwinB", new Vector3(2f, 0f, 5f), Vector3.One, Few);
        PhysicsScene.AddBody(scene.Capsule("Walker", new Vector3(-2f, 0f, 4f), 0.4f, 2f), gravity: false).SceneObject.Layer = Few;
        scene.Sphere("Ball", new Vector3(0f, 1f, 7f), 0.6f).SceneObject.Layer = Few;
        for (int i = 0; i < 9; i++) scene.Box($"Far{i}", new Vector3(i * 3f, 0f, -500f), Vector3.One, Far);
        scene.StepPhysics(1);
        int hitCount = 0;
        for (int i = 0; i < 400; i++)
        {
            Vector3 origin = new((random.NextSingle() - 0.5f) * 4f, (random.NextSingle() - 0.5f) * 2f, random.NextSingle() * 2f - 1f);
            Vector3 direction = i % 4 == 0
                ? new Vector3(2f, 0f, 5f) - origin
                : new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.5f, random.NextSingle());

            bool scanned = scene.Physics.Raycast(origin, direction, 20f, 1 << Few, out RaycastHit few);
            bool walked = scene.Physics.Raycast(origin, direction, 20f, (1 << Few) | (1 << Far), out RaycastHit walk);

            Assert.Equal(Describe(walked, walk), Describe(scanned, few));
            if (walked) hitCount++;
        }
        Assert.InRange(hitCount, 100, 399);
    }

    [Fact]
    public void AFanChecksItsRoomAndMeetsNothingAlongAZeroDirectionOrWithinNoLength()
    {
        using var scene = new PhysicsScene();
        scene.Box("Ahead", new Vector3(0f, 0f, 3f), Vector3.One, Crowd);
        var hits = new RaycastHit?[2];

        Assert.Throws<ArgumentException>(() => scene.Physics.RaycastFan(Vector3.Zero, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], 10f, All, hits));
        scene.Physics.RaycastFan(Vector3.Zero, [Vector3.Zero, Vector3.UnitZ * 5f], 10f, All, hits);
        Assert.Null(hits[0]);
        Assert.Equal(("Ahead", 2.5f), (hits[1]?.Collider.Name, hits[1]?.Distance ?? 0f));
        scene.Physics.RaycastFan(Vector3.Zero, [Vector3.UnitZ, Vector3.UnitZ], 0f, All, hits);
        Assert.Equal([null, null], hits);
    }
}
