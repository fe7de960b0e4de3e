/*
 * Checks the mesh that BezierLoft sweeps along a Bezier curve from a 2D profile. A test sets up
 * curve and loft through the helper, changes fields, then calls Build or GenerateMesh, or steps
 * frames, and reads the resulting mesh. Vertex counts follow one rule: rings along the curve times
 * vertices per ring, where a ring is the outline plus its first point again. Refused input is
 * recognised by a null or untouched mesh and an error in the host's log.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Rendering;
using Engine.Testing;

namespace Vantrel.Tests.Geometry;

public class BezierLoftTests
{
    /// <summary>
    /// Returns the loft unbuilt, so configure acts before the first mesh exists. The curve comes
    /// from the caller or is a default one; both are named "Curve", the name the error checks look
    /// for.
    /// </summary>
    private static BezierLoft Loft(HeadlessHost host, Action<BezierLoft>? configure = null, Bezier? curve = null)
    {
        curve ??= host.Create<Bezier>("Curve");
        curve.SceneObject.AddComponent<MeshRenderer>();
        var loft = curve.SceneObject.AddComponent<BezierLoft>();
        configure?.Invoke(loft);
        return loft;
    }

    /// <summary>
    /// Adding the components lets one test cover them together, since a NaN or infinity in any of
    /// them makes the sum non-finite. Triangle indices must also point at existing vertices.
    /// </summary>
    private static void AllFinite(Mesh mesh)
    {
        foreach (Vector3 v in mesh.VertexSpan) Assert.True(float.IsFinite(v.X + v.Y + v.Z), $"vertex {v}");
        foreach (Vector3 n in mesh.NormalSpan) Assert.True(float.IsFinite(n.X + n.Y + n.Z), $"normal {n}");
        foreach (Vector2 uv in mesh.UvSpan) Assert.True(float.IsFinite(uv.X + uv.Y), $"uv {uv}");
        foreach (int i in mesh.TriangleSpan) Assert.InRange(i, 0, mesh.VertexCount - 1);
    }

    /// <summary>
    /// The default curve has one section of 20 steps, hence 21 rings, and the default profile has 2
    /// points. A plain ring is 2 + 1 = 3 vertices (63 in all); with duplicationClose the outline
    /// doubles to 4, so 5 per ring (105). Triangles are 20 steps × strips × 2: one strip open or
    /// two closed, and three or four when doubled, which gives 40, 80, 120 and 160.
    /// </summary>
    [Theory]
    [InlineData(false, false, 63, 40)]
    [InlineData(true, false, 63, 80)]
    [InlineData(false, true, 105, 120)]
    [InlineData(true, true, 105, 160)]
    public void The_default_loft_has_one_ring_per_sample(bool close, bool duplicationClose, int vertices, int triangles)
    {
        using var host = new HeadlessHost();
        BezierLoft loft = Loft(host, l =>
        {
            l.close = close;
            l.duplicationClose = duplicationClose;
        });

        loft.Build();

        Mesh mesh = loft.mesh!;
        // The helper adds no MeshFilter itself, so this also shows that one is present and holds
        // the built mesh.
        Assert.Same(mesh, loft.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        // V runs along the curve from the first ring to the last, and U across the ring, so the
        // final vertex has both at 1.
        Assert.Equal(0f, mesh.UvSpan[0].Y);
        Assert.Equal(1f, mesh.UvSpan[^1].Y, 5);
        Assert.Equal(1f, mesh.UvSpan[^1].X, 5);
        AllFinite(mesh);
    }

    [Fact]
    public void A_thick_profile_runs_along_the_profile_and_back_along_its_offset()
    {
        using var host = new HeadlessHost();
        BezierLoft loft = Loft(host, l =>
        {
            l.profile = [new(0f, 0f), new(1f, 0f)];
            l.duplicationClose = true;
            l.thickness = 0.1f;
        });

        loft.Build();

        // The curve starts at the origin facing +z, so the first ring is the outline itself, then its first point again.
        Vector3[] ring = loft.mesh!.VertexSpan[..5].ToArray();
        // The two profile points come first, then their copies moved by 0.1 in y in reverse order,
        // which makes the outline one continuous path.
        Vector3[] expected = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0.1f, 0f), new(0f, 0.1f, 0f), new(0f, 0f, 0f)];
        for (int i = 0; i < 5; i++) Assert.True(Vector3.Distance(expected[i], ring[i]) < 1e-5f, $"{i}: {ring[i]}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_profile_of_fewer_than_two_points_leaves_the_mesh_as_it_was(int points)
    {
        using var host = new HeadlessHost();
        BezierLoft loft = Loft(host);
        loft.Build();
        Mesh mesh = loft.mesh!;
        // The version rises when the mesh is rebuilt, so an equal number later proves that the
        // refused profile wrote nothing.
        int version = mesh.Version;

        loft.profile = [.. Enumerable.Repeat(new Vector2(1f, 1f), points)];
        loft.autoUpdate = true;
        host.StepFrames(3);

        Assert.False(loft.ValidateProfile());
        Assert.Same(mesh, loft.GenerateMesh());
        Assert.Equal(version, mesh.Version);
        // Three auto-updated frames and the two direct calls above leave exactly one matching
        // error, so a bad profile must not fill the log frame after frame.
        Assert.Single(host.Log.OfLevel(LogLevel.Error), e => e.Message.Contains("'Curve'") && e.Message.Contains("profile"));
    }

    [Fact]
    public void A_profile_of_one_point_before_any_build_gives_no_mesh()
    {
        using var host = new HeadlessHost();
        BezierLoft loft = Loft(host, l => l.profile = [Vector2.One]);

        // With no earlier mesh to fall back on, the result is null, whereas a loft already built
        // hands back its old mesh.
        Assert.Null(loft.GenerateMesh());
    }

    [Fact]
    public void A_profile_path_gives_the_profile_its_points_at_every_build()
    {
        using var host = new HeadlessHost();
        BezierLoft loft = Loft(host);
        var path = host.World.CreateObject("Channel", loft.Transform).AddComponent<PolyPath>();
        // All points lie at z = 5, and the expected profile keeps just their x and y.
        path.points = [new(new Vector3(-1f, 0f, 5f)), new(new Vector3(0f, -0.5f, 5f)), new(new Vector3(1f, 0f, 5f))];
        loft.profilePath = path;

        loft.Build();
        Assert.Equal([new Vector2(-1f, 0f), new Vector2(0f, -0.5f), new Vector2(1f, 0f)], loft.profile);
        // Three profile points plus the repeated first give 4 vertices per ring; after the removal
        // below it is 2 + 1 = 3.
        Assert.Equal(21 * 4, loft.mesh!.VertexCount);

        path.points.RemoveAt(1);
        loft.Build();
        Assert.Equal([new Vector2(-1f, 0f), new Vector2(1f, 0f)], loft.profile);
        Assert.Equal(21 * 3, loft.mesh.VertexCount);
    }

    [Fact]
    public void A_profile_whose_points_coincide_is_refused()
    {
        using var host = new HeadlessHost();
        // Three points pass a check on the count alone, but they span no length, so the profile
        // needs a check of its own.
        BezierLoft loft = Loft(host, l => l.profile = [new(2f, 2f), new(2f, 2f), new(2f, 2f)]);

        Assert.Null(loft.GenerateMesh());
        Assert.Contains(host.Log.OfLevel(LogLevel.Error), e => e.Message.Contains("'Curve'"));
    }

    [Fact]
    public void Coincident_curve_points_give_a_flat_but_finite_mesh()
    {
        using var host = new HeadlessHost();
        Bezier curve = BezierTests.Curve(host, false, Vector3.One, Vector3.One, Vector3.One);
        // Zero weights on top of equal positions leave the curve no length from which to take a
        // direction, the case where normalising could yield NaN.
        foreach (Bezier.Point p in curve.controlPoints) p.inWeight = p.outWeight = 0f;
        BezierLoft loft = Loft(host, l => l.duplicationClose = true, curve);

        loft.Build();

        AllFinite(loft.mesh!);
        // Two sections of 20 steps share one closing sample: 2 × 20 + 1 = 41 rings of 5 vertices.
        Assert.Equal(41 * 5, loft.mesh!.VertexCount);
    }

    [Fact]
    public void A_looping_curve_is_walked_round_and_v_goes_past_one_on_the_closing_section()
    {
        using var host = new HeadlessHost();
        Bezier curve = BezierTests.Curve(host, true, Vector3.Zero, new(0f, 0f, 4f), new(4f, 0f, 4f));
        BezierLoft loft = Loft(host, l => l.subCount = 4, curve);

        loft.Build();

        // Sections 0 and 2 take 4 samples, section 1 (the n - 2nd) takes 5.
        Assert.Equal(13 * 3, loft.mesh!.VertexCount);
        Assert.Equal(12 * 2, loft.mesh.TriangleCount);
        // V is (section + t) / (n - 1). The last ring is in section 2 at t = 3/4, so V = 2.75 / 2
        // = 1.375; the ring at t = 1 is left out there.
        Assert.Equal(1.375f, loft.mesh.UvSpan[^1].Y, 5);
    }

    [Fact]
    public void A_looping_curve_of_one_point_keeps_its_texture_coordinates_finite()
    {
        using var host = new HeadlessHost();
        Bezier curve = BezierTests.Curve(host, true, Vector3.Zero);
        curve.controlPoints[0].outTangentRotation = new Vector3(0f, 90f, 0f);
        BezierLoft loft = Loft(host, configure: null, curve);

        loft.Build();

        AllFinite(loft.mesh!);
        Assert.Equal(20 * 3, loft.mesh!.VertexCount);
        // Here n - 1 is 0 and cannot serve as the divisor. The one section has 20 samples without
        // an end sample, so the last V is 19/20 = 0.95.
        Assert.InRange(loft.mesh.UvSpan[^1].Y, 0.9f, 1f);
    }

    /// <summary>
    /// An open curve needs two points for a section; one or none gives nothing to sweep along, and
    /// the loft returns null with an error.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_curve_without_a_section_is_refused(int points)
    {
        using var host = new HeadlessHost();
        Bezier curve = BezierTests.Curve(host, false, [.. Enumerable.Repeat(Vector3.Zero, points)]);
        BezierLoft loft = Loft(host, configure: null, curve);

        Assert.Null(loft.GenerateMesh());
        Assert.Contains(host.Log.OfLevel(LogLevel.Error), e => e.Message.Contains("section"));
    }

    /// <summary>
    /// One step still needs a ring at either end of the section, hence 2 rings of 3 vertices.
    /// </summary>
    [Theory]
    [InlineData(0, 2 * 3)]
    [InlineData(-4, 2 * 3)]
    public void A_sub_count_below_one_counts_as_one(int subCount, int vertices)
    {
        using var host = new HeadlessHost();
        BezierLoft loft = Loft(host, l => l.subCount = subCount);

        loft.Build();

        Assert.Equal(vertices, loft.mesh!.VertexCount);
    }

    [Fact]
    public void A_loft_of_millions_of_vertices_is_refused_at_once()
    {
        using var host = new HeadlessHost();
        // The count would be about 2^31 rings × 3 vertices, more than an int can hold, so the
        // limit has to be tested without overflow and before memory is reserved.
        BezierLoft loft = Loft(host, l => l.subCount = int.MaxValue);

        Assert.Null(loft.GenerateMesh());
        Assert.Contains(host.Log.OfLevel(LogLevel.Error), e => e.Message.Contains("vertices"));
    }

    [Fact]
    public void The_mesh_is_built_before_the_first_frame_and_rebuilt_every_frame_with_auto_update()
    {
        using var host = new HeadlessHost();
        BezierLoft loft = Loft(host);
        host.StepFrames(1);
        Mesh mesh = loft.mesh!;
        int version = mesh.Version;
        host.StepFrames(2);
        Assert.Equal(version, mesh.Version);

        loft.autoUpdate = true;
        loft.GetComponent<Bezier>()!.controlPoints[1].position = new Vector3(0f, 0f, 5f);
        host.StepFrames(1);

        // The rebuild refills the same Mesh object, so references held elsewhere stay valid; the
        // higher version and the new far bound at z = 5 show that its content changed.
        Assert.Same(mesh, loft.mesh);
        Assert.True(mesh.Version > version);
        Assert.Equal(5f, mesh.Bounds.Max.Z, 4);
    }
}
