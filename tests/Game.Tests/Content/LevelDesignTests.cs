/*
 * Walks the shipped levels through LevelTemplates and checks the rules their layout and fights
 * depend on. Theories take one level number at a time, while the facts load the levels into one
 * world and gather sets or counts across them. Stage rules follow the linked list that Chain
 * builds from the level's current stage, and element rules read what a foe defends with through
 * Defends. Arena rules work on world positions of objects found by name, so renaming Arena,
 * Ground, WallBack or WallEnd breaks them.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.Tests.Content;

/// <summary>The shipped levels keep the rules their design rests on; each fault names the level and the object.</summary>
public class LevelDesignTests
{
    /// <summary>
    /// Level numbers start at 1, so a Count of 6 yields 1 to 6, matching the numbers in the
    /// template paths.
    /// </summary>
    public static TheoryData<int> Levels => new(Enumerable.Range(1, LevelTemplates.Count));

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_is_a_chain_of_walled_stages_around_one_hero(int number)
    {
        using var templates = new LevelTemplates();
        SceneObject root = templates.Load(number);
        global::Level level = root.GetComponent<global::Level>()!;
        // The amounts must rise strictly from above zero: 5, 10, 20 passes, while 5, 5, 20 fails
        // because weak equals normal.
        Assert.True(level.WeakDamage > 0 && level.WeakDamage < level.NormalDamange && level.NormalDamange < level.StrongDamage, $"level {number}: damage amounts");

        Player hero = Assert.Single(root.GetComponentsInChildren<Player>(includeInactive: true));
        Assert.Equal("Player", templates.World.Layers.LayerToName(hero.SceneObject.Layer));
        Assert.NotNull(hero.GetComponent<CapsuleCollider>());
        Assert.NotNull(hero.GetComponent<RigidBody>());
        // Elements count from 1 and the list from 0, so a hero of element 2 must show the model at
        // index 1.
        Assert.Same(hero.elementCharacterList[hero.Element - 1], hero.curChar);
        Assert.All(hero.elementCharacterList, model => Assert.Equal(model == hero.curChar, model.ActiveSelf));
        Transform? followed = level.camera.target;
        // When the camera has no target the first test is already false, so IsChildOf is not
        // reached on null.
        Assert.True(followed?.SceneObject.GetComponent<CameraTarget>() is not null && followed.IsChildOf(hero.Transform), $"level {number}: the camera follows a CameraTarget of the hero");

        List<StageController> stages = Chain(level);
        // Chain cuts off at nine stages, so a chain that loops back on itself arrives here as nine
        // and fails the range instead of hanging.
        Assert.InRange(stages.Count, 2, 4);
        int environment = templates.World.Layers.NameToLayer("Environment");
        for (int i = 0; i < stages.Count; i++)
        {
            StageController stage = stages[i];
            Assert.True(stage.enemyList.Length > 0, $"level {number}, {stage.Name}: no enemies");
            // The last stage is exempt, as no later stage lies behind it to be closed off.
            if (i < stages.Count - 1) Assert.True(stage.Wall.Length > 0 && stage.Wall.All(w => w.Layer == environment && w.GetComponent<BoxCollider>() is not null), $"level {number}, {stage.Name}: walls");
            foreach (Humanoid foe in stage.enemyList)
            {
                // The three kinds of foe keep their target in different members. A new kind throws
                // here until it is given its own arm, so it can't slip past the check unexamined.
                SceneObject target = foe switch
                {
                    EnemyController enemy => enemy.playerTarget,
                    BossController boss => boss.targetPlayer,
                    PatrollerController patroller => patroller.playerTarget,
                    _ => throw new InvalidOperationException($"level {number}: {foe.Name} is neither an enemy nor a boss"),
                };
                Assert.Same(hero.SceneObject, target);
            }
        }
        // Counts environment colliders whose object has no rigid body. The bound grows with the
        // chain: three stages need at least eight such colliders.
        Assert.True(root.GetComponentsInChildren<Collider>().Count(c => c.SceneObject.Layer == environment && c.GetComponent<RigidBody>() is null) > stages.Count + 4, $"level {number}: ground, borders and obstacles");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_stage_can_be_met_with_the_element_that_beats_it(int number)
    {
        using var templates = new LevelTemplates();
        SceneObject root = templates.Load(number);
        // Carried is the element the hero would hold on entering the next stage, and orbs gathers
        // the pick-ups of the stages already passed.
        int carried = root.GetComponentInChildren<Player>()!.Element;
        var orbs = new HashSet<int>();
        foreach (StageController stage in Chain(root.GetComponent<global::Level>()!))
        {
            int best = ElementChoice.Best(stage.enemyList.Select(Defends), carried);
            // The best element must be in hand already or have been offered earlier; offers stay
            // in the set, so a pick-up from stage 1 still counts in stage 3.
            Assert.True(best == carried || orbs.Contains(best), $"level {number}, {stage.Name}: no pick-up of element {best} on the way");
            carried = best;
            // These are added after the check, so a stage's pick-ups help from the next stage on.
            // If stage 1 offers a FireElement, stage 2 may demand element 2, but stage 1 itself
            // may not unless the hero starts with it.
            foreach (SpawnElement spawn in stage.SceneObject.GetComponentsInChildren<SpawnElement>())
                orbs.Add(spawn.element.Tag switch { "WoodElement" => 1, "FireElement" => 2, "WaterElement" => 3, var tag => throw new InvalidOperationException($"level {number}: pick-up tagged '{tag}'") });
        }
    }

    [Fact]
    public void Across_the_levels_every_kind_of_foe_appears_and_two_bosses_have_parts_of_two_elements()
    {
        using var templates = new LevelTemplates();
        var kinds = new HashSet<(int, bool)>();
        int twoElementBosses = 0;
        for (int number = 1; number <= LevelTemplates.Count; number++)
        {
            SceneObject root = templates.Load(number);
            foreach (EnemyController enemy in root.GetComponentsInChildren<EnemyController>())
            {
                kinds.Add((enemy.Element, enemy.isMeleeEnemy));
                // The model has to be the first child, so the order of an enemy's children
                // matters.
                Assert.NotNull(enemy.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>());
                Assert.NotEmpty(enemy.dimMat);
                Assert.NotNull(enemy.magicShooting.round.GetComponent<RigidBody>());
                // A brute's slam comes only from its attack swing's animation event.
                AnimatorController? controller = enemy.GetComponent<Animator>()!.controller;
                // The comparison works both ways: a melee enemy must have the event and a ranged
                // one must not. An absent controller counts as having no event, so it passes only
                // for a ranged enemy.
                Assert.Equal(enemy.isMeleeEnemy, controller?.layers.Any(l => l.states.Any(s => s.events.Any(e => e.method == "CR_SlamEffect"))) ?? false);
            }
            foreach (BossController boss in root.GetComponentsInChildren<BossController>())
            {
                Assert.Equal(2, boss.parts.Length);
                for (int i = 0; i < 2; i++)
                {
                    SceneObject part = boss.parts[i].SceneObject;
                    Assert.Same(boss.Transform, part.Transform.Parent);
                    // The array is indexed by element number, so element 2 expects the tag Fire
                    // and a number above 3 throws.
                    Assert.Equal(new[] { "", "Wood", "Fire", "Water" }[boss.elementPart[i]], part.Tag);
                    Assert.Equal("Enemy", templates.World.Layers.LayerToName(part.Layer));
                }
                if (boss.elementPart[0] != boss.elementPart[1]) twoElementBosses++;
            }
        }
        // A kind is a pair of element and melee flag; three elements times two ways of fighting
        // make six.
        Assert.Equal(6, kinds.Count);
        Assert.True(twoElementBosses >= 2);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_arena_floor_ends_at_its_walls_and_tall_props_inside_fade(int number)
    {
        using var templates = new LevelTemplates();
        Transform arena = templates.Load(number).Transform.Find("Arena")!;
        float back = arena.Find("WallBack")!.Position.Z;
        float end = arena.Find("WallEnd")!.Position.Z;
        // Surround is left out, since it is not held to the arena's limits.
        foreach (Transform tile in arena.Find("Ground")!.Children.Where(t => t.SceneObject.Name != "Surround"))
        {
            // A built-in plane is 10 m square.
            Vector3 half = 5f * tile.LossyScale;
            // Half the tile's depth is taken off and added to its centre, with half a metre of
            // slack. A tile centred at Z 10 with a Z scale of 3 spans -5 to 25, so it needs
            // WallBack at -4.5 or less and WallEnd at 24.5 or more.
            Assert.True(tile.Position.Z - half.Z >= back - 0.5f && tile.Position.Z + half.Z <= end + 0.5f, $"level {number}, {tile.SceneObject.Name}: the floor runs past the end walls");
            // Taking the absolute centre measures the farther edge on either side: a centre at X
            // -2 with a half width of 9 reaches 11 and just passes.
            Assert.True(MathF.Abs(tile.Position.X) + half.X <= 11f, $"level {number}, {tile.SceneObject.Name}: the floor runs past the side walls");
        }

        int environment = templates.World.Layers.NameToLayer("Environment");
        foreach (BoxCollider prop in arena.SceneObject.GetComponentsInChildren<BoxCollider>())
        {
            Transform at = prop.Transform;
            // A prop counts as inside by its centre alone, with a margin that keeps the walls
            // themselves out of the check.
            bool inside = MathF.Abs(at.Position.X) < 9.5f && at.Position.Z > back + 1f && at.Position.Z < end - 1f;
            float height = Height(prop);
            if (prop.SceneObject.Layer != environment || !inside || height < 2.5f) continue;
            Assert.True(prop.GetComponent<FadeWhenBlocking>() is not null, $"level {number}, {at.SceneObject.Name}: a {height:0.0} m prop inside the walls that does not fade");
        }
    }

    [Fact]
    public void Each_level_is_its_own_place_with_its_own_sky_floor_and_light()
    {
        using var templates = new LevelTemplates();
        // The scene's intensity is read once and serves as the floor for the light of the levels
        // below.
        float sceneSun = GameSceneLightIntensity();
        var skies = new HashSet<Color>();
        var floors = new HashSet<Color>();
        for (int number = 1; number <= LevelTemplates.Count; number++)
        {
            SceneObject root = templates.Load(number);
            skies.Add(root.GetComponent<global::Level>()!.camera.Transform.SceneObject.GetComponent<Camera>()!.background);
            // The first child of Ground stands for the whole floor, so reordering the tiles
            // changes which colour is compared.
            floors.Add(root.Transform.Find("Arena/Ground")!.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Color);
            Light sun = Assert.Single(root.GetComponentsInChildren<Light>());
            // The level may hold one light, and it must be strictly brighter than the game
            // scene's; an equal intensity fails.
            Assert.True(sun.intensity > sceneSun, $"level {number}: its light is not the one drawn over the game scene's");
        }
        // A set drops repeats, so two levels sharing a sky colour leave five entries instead of
        // six.
        Assert.Equal(LevelTemplates.Count, skies.Count);
        Assert.Equal(LevelTemplates.Count, floors.Count);
    }

    /// <summary>How tall a box collider stands in the world, turned as its object is.</summary>
    private static float Height(BoxCollider box)
    {
        Vector3 size = box.Size * box.Transform.LossyScale;
        Quaternion turn = box.Transform.Rotation;
        // Each edge of the box is turned and its vertical share added, which gives the height of
        // the upright bounds. A 1 by 4 by 1 box laid over by 90 degrees about Z gives 1 + 0 + 0,
        // so it counts as 1 m tall, not 4.
        return MathF.Abs(Vector3.Transform(Vector3.UnitX * size.X, turn).Y)
            + MathF.Abs(Vector3.Transform(Vector3.UnitY * size.Y, turn).Y)
            + MathF.Abs(Vector3.Transform(Vector3.UnitZ * size.Z, turn).Y);
    }

    /// <summary>
    /// Reads the scene's JSON directly, without building a world. It looks at components listed on
    /// the entries of the objects array, not on nested children, and Single throws unless exactly
    /// one of them is a Light.
    /// </summary>
    private static float GameSceneLightIntensity()
    {
        using JsonDocument scene = JsonDocument.Parse(File.ReadAllText(Path.Join(ContentFolder.Path, "scenes", "game.json")));
        JsonElement light = scene.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.TryGetProperty("components", out JsonElement c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .Single(c => c.GetProperty("type").GetString() == "Light");
        return light.GetProperty("fields").GetProperty("intensity").GetSingle();
    }

    /// <summary>
    /// Follows nextStage from the level's current stage, in order of play. The count test lets at
    /// most nine stages in, so a cycle ends the loop too; a null current stage gives an empty list.
    /// </summary>
    private static List<StageController> Chain(global::Level level)
    {
        var stages = new List<StageController>();
        for (StageController? stage = level.curStage; stage is not null && stages.Count <= 8; stage = stage.nextStage) stages.Add(stage);
        return stages;
    }

    /// <summary>
    /// Gives one array per foe: a boss brings the elements of its parts, other foes a single entry.
    /// </summary>
    private static int[] Defends(Humanoid foe) => foe switch
    {
        BossController boss => boss.elementPart,
        EnemyController enemy => [enemy.Element],
        _ => [foe.element],
    };
}
