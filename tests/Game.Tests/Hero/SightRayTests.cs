/*
 * Casts the same rays three ways, through RaycastFan, Raycast and RaycastAll, and asserts that the
 * answers agree. One test does so in a fight with a crowd, the other in several levels of the
 * built game. Both step a headless host so that play moves on between looks, then pass the world
 * to one shared assertion, which picks origins, directions, masks and lengths. That assertion
 * reads Player.Instance and Level.Instance, so a scene must be built and running before it is
 * called.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Physics;
using Engine.Scene;
using Engine.Testing;
using Game.Tests.Content;
using Vantrel;

namespace Game.Tests.Hero;

/// <summary>
/// The hero's sight rays go out as one fan; in real scenes every ray of a fan must meet exactly what a single
/// ray meets, and that what the full list of hits along the ray holds nearest (either of two hit at one distance).
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class SightRayTests
{
    [Fact]
    public void InACrowdOfAHundredEveryRayOfTheHerosFanMeetsWhatItsOwnRayMeets()
    {
        using var folders = new GameFolders();
        using var host = new HeadlessHost(framesPerSecond: 50, dataFolder: folders.Data, contentFolder: folders.Content);
        new CrowdScene(foes: 100).Build(host.World);
        try
        {
            host.StepSeconds(4);
            for (int look = 0; look < 3; look++)
            {
                host.StepSeconds(1.5);
                AssertFansMeetWhatSingleRaysMeet(host.World, look);
            }
            // After 4 + 3 × 1.5 = 8.5 stepped seconds the hero must still be fighting; otherwise
            // the looks might have been taken in an idle scene.
            Assert.Equal(Humanoid.CharacterState.Combating, Player.Instance.curState);
        }
        finally
        {
            // ToList copies the roots first, so the loop does not walk the collection whose
            // objects it destroys.
            foreach (SceneObject root in host.World.RootObjects.ToList()) root.DestroyImmediately();
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void InARealLevelEveryRayOfAFanMeetsWhatItsOwnRayMeets(int level)
    {
        using var host = new HeadlessHost(framesPerSecond: 50, contentFolder: ContentFolder.Path);
        host.World.AddSystem(new AudioSystem(new SilentAudioBackend()));
        new TriadGame().Build(host.World);
        StateGameController controller = host.World.FindComponents<StateGameController>().Single();
        Assert.True(host.StepUntil(() => controller.CurrentState == StateGameController.State.Playing, 5));
        // Level 1 is played as the game starts it; a higher one is loaded by index, level 4 from
        // LevelAssets[3], and must reach Playing anew.
        if (level > 1)
        {
            controller.StartLevel(controller.LevelStorage!.LevelAssets[level - 1]);
            Assert.True(host.StepUntil(() => controller.CurrentState == StateGameController.State.Playing, 10));
        }
        for (int look = 0; look < 2; look++)
        {
            host.StepSeconds(2);
            // Levels and looks give distinct seeds, level 3 using 30 and 31, so a failing ray can
            // be cast again.
            AssertFansMeetWhatSingleRaysMeet(host.World, level * 10 + look);
        }
    }

    /// <summary>From the hero's eye and from points around it: at every foe and at random, on the hero's masks and on all layers.</summary>
    private static void AssertFansMeetWhatSingleRaysMeet(World world, int seed)
    {
        var random = new Random(seed);
        Vector3 eye = Player.Instance.Transform.Position;
        // The global:: prefix is needed because a plain Level would bind to the namespace
        // Game.Tests.Level from here.
        Humanoid[] foes = global::Level.Instance.GetCurrentStage().enemyList;
        int hits = 0;
        var all = new List<RaycastHit>();
        foreach (Vector3 origin in (Vector3[])[eye, eye + new Vector3(2f, 0.5f, 3f), eye + new Vector3(-3f, 1f, 6f)])
        {
            var directions = foes.Where(foe => SceneObject.Exists(foe)).Select(foe => foe.Transform.Position - origin).ToList();
            // Random rays spread over -0.5 to 0.5 across, stay within 0.15 of level and run from
            // -0.3 to 0.7 in z, so more of them point forward than back. They are not normalised.
            for (int i = 0; i < 120; i++) directions.Add(new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.3f, random.NextSingle() - 0.3f));
            foreach (int mask in (int[])[world.Layers.GetMask("Enemy"), world.Layers.GetMask("Environment"), Engine.Physics.Physics.AllLayers])
            {
                foreach (float length in (float[])[Player.Instance.visionLength, float.PositiveInfinity])
                {
                    var fan = new RaycastHit?[directions.Count];
                    // The fan answers by index: slot i belongs to directions[i], and null means
                    // that ray met nothing.
                    world.Physics.RaycastFan(origin, directions.ToArray(), length, mask, fan);
                    for (int i = 0; i < directions.Count; i++)
                    {
                        bool found = world.Physics.Raycast(origin, directions[i], length, mask, out RaycastHit single);
                        string ray = $"ray {i} from {origin} along {directions[i]}, mask {mask:x}, length {length}";
                        Assert.True(Describe(found, single) == Describe(fan[i].HasValue, fan[i].GetValueOrDefault()),
                            $"{ray}: alone it met {Describe(found, single)}, in the fan {Describe(fan[i].HasValue, fan[i].GetValueOrDefault())}");
                        world.Physics.RaycastAll(origin, directions[i], length, mask, all);
                        Assert.True(found == all.Count > 0, $"{ray}: met {Describe(found, single)} but the list of hits holds {all.Count}");
                        if (!found) continue;
                        hits++;
                        // Looked up by collider instead of taking all[0], since two colliders at
                        // one distance may be listed in either order. Find returns a default hit
                        // when there is no match, which the null check below catches.
                        RaycastHit nearest = all.Find(hit => hit.Collider == single.Collider);
                        Assert.True(nearest.Collider is not null && all[0].Distance == single.Distance
                            && Describe(true, nearest) == Describe(true, single), $"{ray}: met {Describe(true, single)}, nearest in the list {Describe(true, all[0])}");
                    }
                }
            }
        }
        // Guards against passing on empty space: the random rays alone make 120 × 3 masks × 2
        // lengths × 3 origins = 2160 casts.
        Assert.True(hits > 100, $"only {hits} rays met anything");
    }

    /// <summary>
    /// The distance is written as its raw bits, so a difference in the last bit fails; the hash
    /// code tells colliders of one name apart.
    /// </summary>
    private static string Describe(bool found, RaycastHit hit) =>
        found ? FormattableString.Invariant($"{hit.Collider.Name}#{hit.Collider.GetHashCode()} at {BitConverter.SingleToInt32Bits(hit.Distance):x8} {hit.Point} {hit.Normal}") : "nothing";
}
