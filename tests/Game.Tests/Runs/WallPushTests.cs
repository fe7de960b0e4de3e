using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Testing;

namespace Game.Tests.Runs;

/// <summary>
/// A fighter placed by its transform is pushed out of the level's walls with shortcuts (a grid of the static
/// colliders, no exact test of a wall it cannot be pushed by): it must end exactly where the full search of
/// the broad phase puts it.
/// </summary>
[Collection(GameSingletons.Name)]
public class WallPushTests
{
    private const float Step = 0.53f;
    private const float Reach = 22f;

    /// <summary>Where the fighter's capsule bottom is put against the ground: deep in, about the skin (1 cm) deep, grazing, clear.</summary>
    private static readonly float[] Depths = [0.06f, 0.0125f, 0.0102f, 0.0095f, 0.009f, 0.0085f, 0.006f, 0.001f, -0.004f];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_fighter_placed_anywhere_in_a_level_ends_where_the_full_search_puts_it(int number)
    {
        using var folders = new GameFolders();
        folders.OpenOnLevel(number);
        using var run = new GameRun(folders).UntilPlaying();
        PhysicsSystem physics = run.World.Physics;
        RigidBody fighter = Fighter(run.World);
        Vector3 hero = Player.Instance.Transform.Position;
        // The capsule reaches 0.3 m below its object's origin.
        const float bottom = 0.3f;
        int placed = 0, pushed = 0;

        for (float x = -Reach; x <= Reach; x += Step)
        {
            for (float z = -Reach; z <= Reach; z += Step)
            {
                var above = new Vector3(hero.X + x, hero.Y + 30f, hero.Z + z);
                if (!physics.Raycast(above, -Vector3.UnitY, 60f, 1 << GameLayers.Environment, out RaycastHit ground)) continue;
                foreach (float depth in Depths)
                {
                    Vector3 at = ground.Point + new Vector3(0f, bottom - depth, 0f);
                    Vector3 quick = PlaceAt(physics, fighter, at, fullSearch: false);
                    Vector3 full = PlaceAt(physics, fighter, at, fullSearch: true);
                    Assert.True(Bits(quick) == Bits(full), $"level {number}: placed at {at}, the shortcuts left it at {quick}, the full search at {full}");
                    placed++;
                    if (full != at) pushed++;
                }
            }
        }

        // The fixture is worth something only if it finds the ground, and pushes some placings out and leaves others where they were put.
        Assert.True(placed > 5000, $"only {placed} placings found ground");
        Assert.InRange(pushed, placed / 20, placed - placed / 20);
    }

    [Fact]
    public void A_crowd_walking_into_the_first_gate_moves_as_with_the_full_search()
    {
        Assert.Equal(CrowdPoses(fullSearch: true), CrowdPoses(fullSearch: false));
    }

    private static ulong CrowdPoses(bool fullSearch)
    {
        using var folders = new GameFolders();
        using var host = new HeadlessHost(framesPerSecond: 50, dataFolder: folders.Data, contentFolder: folders.Content);
        new CrowdScene(foes: 36).Build(host.World);
        host.World.Physics.FullPushOutSearch = fullSearch;
        try
        {
            host.StepSeconds(6);
            return host.World.Physics.PoseHash();
        }
        finally
        {
            foreach (SceneObject root in host.World.RootObjects.ToList()) root.DestroyImmediately();
        }
    }

    /// <summary>A body shaped as the game's fighters: an upright capsule on the foes' layer.</summary>
    private static RigidBody Fighter(World world)
    {
        SceneObject fighter = world.CreateObject("Fighter");
        fighter.Layer = GameLayers.Enemy;
        var capsule = fighter.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.45f;
        capsule.Height = 2.5f;
        capsule.Center = new Vector3(0f, 0.95f, 0f);
        var body = fighter.AddComponent<RigidBody>();
        body.Constraints = RigidBodyConstraints.FreezeRotation;
        body.UseGravity = false;
        return body;
    }

    private static Vector3 PlaceAt(PhysicsSystem physics, RigidBody body, Vector3 at, bool fullSearch)
    {
        physics.FullPushOutSearch = fullSearch;
        body.Position = at;
        physics.SyncTransforms();
        return body.Position;
    }

    private static (int, int, int) Bits(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
