/*
 * Loads decorations, the hero and the levels as the game would and checks what comes out.
 * Templates come through LevelTemplates, whose world already has the game's layers, types and
 * shared resources; a test that needs a built result instantiates the template first, while the
 * others read the detached template directly. The unknown-layer test goes another way: it edits
 * content held by GameFolders and reads the fault text that TriadGame.Validate returns.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Vantrel;

namespace Game.Tests.Content;

public class DecorTests
{
    [Theory]
    [InlineData("decor/arch.json")]
    [InlineData("decor/brook.json")]
    public void A_lofted_decoration_builds_a_finite_two_sided_mesh_before_its_first_frame(string path)
    {
        using var templates = new LevelTemplates();
        SceneObject copy = templates.World.Instantiate(templates.LoadTemplate(path));

        // One step of a sixtieth of a second is all the loft gets, so a build spread over several
        // frames would fail here.
        templates.World.Loop.Step(1f / 60f);

        BezierLoft loft = copy.GetComponent<BezierLoft>()!;
        Mesh mesh = Assert.IsType<Mesh>(copy.GetComponent<MeshFilter>()!.SharedMesh);
        // The filter must hold the very mesh the loft holds; an equal copy would fail.
        Assert.Same(loft.mesh, mesh);
        Assert.True(mesh.TriangleCount > 100, $"{path}: {mesh}");
        // One sum covers three components: an infinity or NaN in X, Y or Z leaves the sum
        // non-finite, and opposite infinities add up to NaN.
        foreach (Vector3 v in mesh.VertexSpan) Assert.True(float.IsFinite(v.X + v.Y + v.Z));
        Assert.True(copy.GetComponent<MeshRenderer>()!.Material!.TwoSided);
        Assert.Empty(templates.World.Log.OfLevel(LogLevel.Error));
    }

    [Fact]
    public void A_crate_wall_stands_as_crates_on_the_environment_layer()
    {
        using var templates = new LevelTemplates();
        SceneObject wall = templates.World.Instantiate(templates.LoadTemplate("decor/crate-wall.json"));

        Assert.Equal(6, wall.Transform.ChildCount);
        Assert.All(wall.Transform.Children, crate =>
        {
            Assert.Equal("Environment", templates.World.Layers.LayerToName(crate.SceneObject.Layer));
            Assert.NotNull(crate.SceneObject.GetComponent<BoxCollider>());
        });
        // The placer's own count must agree with the six children counted above.
        Assert.Equal(6, wall.GetComponent<BoxObjectPlacer>()!.GetObjectCount());
    }

    [Fact]
    public void The_hero_s_stream_casts_against_enemies_and_the_environment_by_layer_name()
    {
        using var templates = new LevelTemplates();
        WaterPipe pipe = templates.LoadTemplate("characters/hero.json").GetComponentsInChildren<WaterPipe>(includeInactive: true).Single();

        // The masks are compared whole, so an extra layer fails just as an absent one does.
        Assert.Equal(templates.World.Layers.GetMask("Enemy", "Environment"), (int)pipe.layerMask);
        Assert.Contains("Reflective", pipe.reflectionTags);
    }

    [Fact]
    public void A_layer_mask_naming_an_unknown_layer_is_a_content_fault()
    {
        using var folders = new GameFolders();
        string hero = File.ReadAllText(Path.Join(folders.Content, "characters/hero.json"));
        // Replace matches this text exactly, spacing included. If the hero's JSON is laid out
        // differently nothing is replaced, no fault arises and the asserts below fail.
        folders.Write("characters/hero.json", hero.Replace("\"layerMask\": [\"Enemy\", \"Environment\"]", "\"layerMask\": [\"Enemyy\"]"));

        string faults = string.Join("\n", TriadGame.Validate(folders.Content));

        Assert.Contains("unknown layer 'Enemyy' (nearest known name: 'Enemy')", faults);
        Assert.Contains("characters/hero.json", faults);
    }

    [Fact]
    public void Levels_carry_lofts_crate_walls_and_reflective_surfaces()
    {
        using var templates = new LevelTemplates();
        SceneObject[] levels = [.. Enumerable.Range(1, LevelTemplates.Count).Select(templates.Load)];

        int lofted = levels.Count(l => l.GetComponentsInChildren<BezierLoft>(includeInactive: true).Count > 0);
        int walled = levels.Count(l => l.GetComponentsInChildren<BoxObjectPlacer>(includeInactive: true).Count > 0);
        int reflective = levels.Count(l => l.GetComponentsInChildren<Collider>(includeInactive: true).Any(c => c.CompareTag("Reflective")));

        // The counts are of levels, not objects: a level with five lofts adds one.
        Assert.True(lofted >= 3, $"{lofted} levels have lofted meshes");
        Assert.True(walled >= 2, $"{walled} levels have crate walls");
        Assert.True(reflective >= 2, $"{reflective} levels have surfaces the water stream bounces off");
    }
}
