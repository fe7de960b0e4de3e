/*
 * Checks how BoxObjectPlacer turns a box size and a spacing into grid points, and how it fills
 * those points with copies of a template. The tests build a detached placer through Placer, then
 * either ask it for its points directly or add it to the scene, which makes it place its copies or
 * log an error. Each test has its own host, so no placed object or log entry passes from one to
 * another.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Scene;
using Engine.Testing;

namespace Vantrel.Tests.Geometry;

public class PlacementTests
{
    /// <summary>
    /// The object stays detached until its fields are set, because AddToScene starts the placing.
    /// The centre at height 5 makes the expected positions depend on the centre being applied.
    /// </summary>
    private static BoxObjectPlacer Placer(HeadlessHost host, Vector3 size, Vector3 spacing, bool fill, SceneObject? template = null)
    {
        SceneObject o = host.World.CreateDetached("Crates");
        var placer = o.AddComponent<BoxObjectPlacer>();
        placer.size = size;
        placer.spacing = spacing;
        placer.fillInterior = fill;
        placer.center = new Vector3(0f, 5f, 0f);
        placer.ObjectTemplate = template;
        return placer;
    }

    /// <summary>
    /// The count on an axis is size over spacing rounded half to even: 2.5 gives 2, 3.5 gives 4,
    /// and 0.4 or a negative size gives 0. Without filling, only the shell counts: 3 by 3 by 4 is
    /// 36 less an inner 1 by 1 by 2, so 34. A grid one or two points thick on some axis has no
    /// interior, so 5 by 1 by 2 keeps its 10.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, int> Grids => new()
    {
        { new(3f, 3f, 3f), Vector3.One, false, 26 },
        { new(3f, 3f, 3f), Vector3.One, true, 27 },
        { new(4f, 4f, 4f), Vector3.One, false, 56 },
        { new(4f, 4f, 4f), Vector3.One, true, 64 },
        { new(2.5f, 1f, 1f), Vector3.One, false, 2 },
        { new(3.5f, 1f, 1f), Vector3.One, false, 4 },
        { new(0.4f, 3f, 3f), Vector3.One, false, 0 },
        { new(-3f, 3f, 3f), Vector3.One, false, 0 },
        { new(5f, 1f, 2f), new(1f, 1f, 1f), false, 10 },
        { new(6f, 2f, 1f), new(2f, 1f, 1f), false, 6 },
        { new(3f, 3f, 4f), Vector3.One, false, 34 },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void The_count_matches_the_points_visited(Vector3 size, Vector3 spacing, bool fill, int expected)
    {
        using var host = new HeadlessHost();
        BoxObjectPlacer placer = Placer(host, size, spacing, fill);
        var visited = new List<((int X, int Y, int Z) Index, Vector3 Position)>();

        placer.IterateSpawnPoint((i, p) => visited.Add((i, p)));

        Assert.Equal(expected, placer.GetObjectCount());
        Assert.Equal(expected, visited.Count);
        // Distinct indexes catch a point visited twice in place of another, which the two counts
        // above would miss.
        Assert.Equal(expected, visited.Select(v => v.Index).Distinct().Count());
    }

    [Fact]
    public void A_hollow_cube_of_three_sits_round_its_centre_in_grid_order()
    {
        using var host = new HeadlessHost();
        BoxObjectPlacer placer = Placer(host, new(3f, 3f, 3f), Vector3.One, false);
        var points = new List<Vector3>();

        placer.IterateSpawnPoint((_, p) => points.Add(p));

        // Three points on an axis stand at -1, 0 and 1 from the centre. The second point differs
        // from the first only in z, so z advances fastest.
        Assert.Equal(new Vector3(-1f, 4f, -1f), points[0]);
        Assert.Equal(new Vector3(-1f, 4f, 0f), points[1]);
        Assert.Equal(new Vector3(1f, 6f, 1f), points[^1]);
        Assert.DoesNotContain(new Vector3(0f, 5f, 0f), points);
    }

    [Fact]
    public void Placing_puts_one_copy_at_each_point_and_placing_again_replaces_them()
    {
        using var host = new HeadlessHost();
        SceneObject crate = host.World.CreateDetached("Crate");
        BoxObjectPlacer placer = Placer(host, new(2f, 2f, 1f), Vector3.One, false, crate);

        host.World.AddToScene(placer.SceneObject);
        Assert.Equal(4, placer.Transform.ChildCount);
        Assert.Equal(new Vector3(-0.5f, 4.5f, 0f), placer.Transform.GetChild(0).LocalPosition);

        placer.size = new Vector3(3f, 1f, 1f);
        placer.UpdatePlacing();
        // Three children rather than seven show that the first four copies were removed.
        Assert.Equal(3, placer.Transform.ChildCount);
        placer.Clear();
        Assert.Equal(0, placer.Transform.ChildCount);
    }

    /// <summary>
    /// In the last case 40 / 0.0001 gives 400,000 points on an axis and 6.4e16 in all, far beyond
    /// an int, so the grid must be refused and not counted with a wrapped number.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, "spacing")]
    [InlineData(-1f, 1f, 1f, "spacing")]
    [InlineData(1f, float.NaN, 1f, "spacing")]
    [InlineData(0.0001f, 0.0001f, 0.0001f, "copies")]
    public void Bad_spacing_and_huge_grids_place_nothing_and_say_why(float sx, float sy, float sz, string why)
    {
        using var host = new HeadlessHost();
        SceneObject crate = host.World.CreateDetached("Crate");
        BoxObjectPlacer placer = Placer(host, new(40f, 40f, 40f), new(sx, sy, sz), true, crate);

        host.World.AddToScene(placer.SceneObject);

        Assert.Equal(0, placer.Transform.ChildCount);
        Assert.Equal(0, placer.GetObjectCount());
        // GetObjectCount has already run here, so it must not log a second matching error.
        Assert.Single(host.Log.OfLevel(LogLevel.Error), e => e.Message.Contains("'Crates'") && e.Message.Contains(why));
    }

    [Fact]
    public void A_placer_without_a_template_says_so()
    {
        using var host = new HeadlessHost();
        BoxObjectPlacer placer = Placer(host, new(2f, 2f, 2f), Vector3.One, false);

        host.World.AddToScene(placer.SceneObject);

        Assert.Contains(host.Log.OfLevel(LogLevel.Error), e => e.Message.Contains("template"));
    }
}
