/*
 * Checks the Bezier curve component and the BezierLineRenderer that samples it into a line.
 * Sections are addressed by the index of their starting point plus a parameter t, and evaluation
 * returns a success flag with a pose matrix. The tests cover open and looping curves, indices that
 * start no section, values past the end, the blending of tangent rotations and the step from local
 * to world space. The last tests count the line's positions and check when it is rebuilt.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;

namespace Vantrel.Tests.Geometry;

public class BezierTests
{
    /// <summary>
    /// Also used by the loft tests. It replaces the default control points, so passing no positions
    /// gives an empty curve.
    /// </summary>
    internal static Bezier Curve(HeadlessHost host, bool loop, params Vector3[] points)
    {
        var bezier = host.Create<Bezier>("Curve");
        bezier.loop = loop;
        bezier.controlPoints = [.. points.Select(p => new Bezier.Point(p))];
        return bezier;
    }

    /// <summary>
    /// Compares by distance, as evaluated positions carry rounding errors that exact equality would
    /// reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_new_curve_runs_one_unit_forward()
    {
        using var host = new HeadlessHost();
        var bezier = host.Create<Bezier>("Curve");

        var (p0, p1, p2, p3) = bezier.Section(0);
        Assert.True(bezier.LocalEvaluate(0, 0.5f, out Matrix4x4 middle));

        Assert.Equal((Vector3.Zero, Vector3.UnitZ, Vector3.Zero, Vector3.UnitZ), (p0, p1, p2, p3));
        Near(new Vector3(0f, 0f, 0.5f), middle.Translation);
    }

    [Fact]
    public void The_last_point_of_an_open_curve_starts_no_section_and_a_loop_closes_back_to_the_first()
    {
        using var host = new HeadlessHost();
        Bezier open = Curve(host, false, Vector3.Zero, new(0f, 0f, 3f), new(3f, 0f, 3f));
        Bezier loop = Curve(host, true, Vector3.Zero, new(0f, 0f, 3f), new(3f, 0f, 3f));

        // Index 2 names an existing point without a section, so the answer is false and identity.
        // Indices 3 and -1 name no point and throw below. In the loop, index 2 is the section from
        // the third point back to the first.
        Assert.False(open.LocalEvaluate(2, 0.5f, out Matrix4x4 none));
        Assert.Equal(Matrix4x4.Identity, none);
        Assert.True(loop.LocalEvaluate(2, 0f, out Matrix4x4 start));
        Assert.True(loop.LocalEvaluate(2, 1f, out Matrix4x4 end));
        Near(new Vector3(3f, 0f, 3f), start.Translation);
        Near(Vector3.Zero, end.Translation);
        Assert.Throws<ArgumentOutOfRangeException>(() => open.LocalEvaluate(3, 0f, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => open.LocalEvaluate(-1, 0f, out _));
    }

    [Fact]
    public void Past_the_end_the_position_extrapolates_while_the_rotation_stays()
    {
        using var host = new HeadlessHost();
        Bezier bezier = Curve(host, false, Vector3.Zero, new(0f, 0f, 3f));
        // Turning the end tangent makes the rotation change along the section, so a rotation
        // extrapolated to t = 1.5 would differ from the one at t = 1.
        bezier.controlPoints[1].inTangentRotation = new Vector3(0f, 90f, 0f);

        bezier.LocalEvaluate(0, 1.5f, out Matrix4x4 beyond);
        bezier.LocalEvaluate(0, 1f, out Matrix4x4 end);

        var (p0, p1, p2, p3) = bezier.Section(0);
        Near(Bezier.BezierPathCalculation(p0, p1, p2, p3, 1.5f), beyond.Translation);
        // The dot product is the cosine of half the angle between the two, so this bound allows
        // roughly half a degree.
        Assert.True(Quaternion.Dot(Quaternion.CreateFromRotationMatrix(end), Quaternion.CreateFromRotationMatrix(beyond)) > 0.99999f);
    }

    /// <summary>
    /// In each row the two Euler angles describe the same rotation, but their quaternions are
    /// opposite in sign (dot product -1). Interpolating without allowing for that can divide by a
    /// sine near zero or swing through a wrong pose.
    /// </summary>
    [Theory]
    [InlineData(0f, 360f)]
    [InlineData(0f, -360f)]
    [InlineData(180f, -180f)]
    public void Tangent_rotations_a_full_turn_apart_blend_without_a_flip(float fromY, float toY)
    {
        using var host = new HeadlessHost();
        Bezier bezier = Curve(host, false, Vector3.Zero, new(0f, 0f, 2f));
        bezier.controlPoints[0].outTangentRotation = new Vector3(0f, fromY, 0f);
        bezier.controlPoints[1].inTangentRotation = new Vector3(0f, toY, 0f);

        bezier.LocalEvaluate(0, 0.5f, out Matrix4x4 pose);

        Quaternion rotation = Quaternion.CreateFromRotationMatrix(pose);
        Assert.False(float.IsNaN(rotation.W) || float.IsNaN(pose.M11));
        // The absolute value is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, GameMath.Euler(0f, fromY, 0f))) > 0.9999f);
    }

    [Fact]
    public void Evaluate_puts_the_local_pose_into_the_world()
    {
        using var host = new HeadlessHost();
        Bezier bezier = Curve(host, false, Vector3.Zero, new(0f, 0f, 2f));
        bezier.Transform.Position = new Vector3(5f, 1f, 0f);
        bezier.Transform.Rotation = GameMath.Euler(0f, 90f, 0f);

        Assert.True(bezier.Evaluate(0, 1f, out Matrix4x4 world));
        Assert.False(bezier.Evaluate(1, 0f, out Matrix4x4 none));

        // The local end (0, 0, 2) turned 90 degrees about y becomes (2, 0, 0); adding the position
        // (5, 1, 0) gives (7, 1, 0).
        Near(new Vector3(7f, 1f, 0f), world.Translation);
        // A failed evaluation has an identity local pose, so in world space the object's own
        // matrix remains.
        Assert.Equal(bezier.Transform.LocalToWorld, none);
    }

    [Fact]
    public void A_curve_without_points_evaluates_to_nothing()
    {
        using var host = new HeadlessHost();
        Bezier bezier = Curve(host, true);

        // On an empty curve index 0 is answered with false rather than the exception an
        // out-of-range index gets on a filled one.
        Assert.False(bezier.LocalEvaluate(0, 0.5f, out Matrix4x4 none));
        Assert.Equal(Matrix4x4.Identity, none);
        Assert.Equal(0, bezier.SectionCount);
    }

    /// <summary>
    /// Positions are sections × (segments + 1), since neighbouring sections both store their shared
    /// point: 2 × 21 = 42 open, 3 × 21 = 63 looped. Segment counts below one act as one, giving 2 ×
    /// 2 = 4. A single point has a section only when looped.
    /// </summary>
    [Theory]
    [InlineData(3, false, 20, 42)]
    [InlineData(3, true, 20, 63)]
    [InlineData(3, false, 0, 4)]
    [InlineData(3, false, -5, 4)]
    [InlineData(1, false, 20, 0)]
    [InlineData(1, true, 20, 21)]
    [InlineData(0, true, 20, 0)]
    public void The_line_gets_every_section_with_both_ends(int points, bool loop, int segments, int expected)
    {
        using var host = new HeadlessHost();
        Bezier bezier = Curve(host, loop, [.. Enumerable.Range(0, points).Select(i => new Vector3(i, 0f, i * 2f))]);
        var line = bezier.SceneObject.AddComponent<LineRenderer>();
        var renderer = bezier.SceneObject.AddComponent<BezierLineRenderer>();
        renderer.segmentCount = segments;

        renderer.Rebuild();

        Assert.Equal(expected, line.PositionCount);
        Assert.Equal(loop, line.Loop);
        Assert.False(line.UseWorldSpace);
        if (expected > 0)
        {
            // The property gives the count actually used, at least one, unlike the raw field that
            // may be 0 or -5. Position s is therefore the end of section 0; the remainder maps
            // that end back to point 0 when there is one point. The guard above keeps the
            // remainder from dividing by zero.
            int s = renderer.SegmentCount;
            Near(bezier.controlPoints[0].position, line.GetPosition(0));
            Near(bezier.controlPoints[1 % points].position, line.GetPosition(s));
        }
    }

    [Fact]
    public void The_line_is_built_before_the_first_frame_and_follows_edits_only_with_auto_update()
    {
        using var host = new HeadlessHost();
        Bezier bezier = Curve(host, false, Vector3.Zero, new(0f, 0f, 2f));
        var line = bezier.SceneObject.AddComponent<LineRenderer>();
        var renderer = bezier.SceneObject.AddComponent<BezierLineRenderer>();
        host.StepFrames(1);
        Assert.Equal(21, line.PositionCount);

        bezier.controlPoints.Add(new Bezier.Point(new Vector3(2f, 0f, 2f)));
        host.StepFrames(1);
        // The added point makes a second section, but the line keeps its 21 positions until auto
        // update raises them to 2 × 21.
        Assert.Equal(21, line.PositionCount);

        renderer.autoUpdate = true;
        host.StepFrames(1);
        Assert.Equal(42, line.PositionCount);
    }
}
