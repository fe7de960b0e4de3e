using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Configuration;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scene;

namespace Vantrel;

/// <summary>
/// Sweeps a 2D profile along the <see cref="Bezier"/> on the same object and builds a mesh from it (a
/// ribbon, a closed tube or a thick strip), with u running around the profile and v along the curve. Bad
/// shapes (a profile of fewer than two distinct points, a curve without a section, a mesh past
/// <see cref="MaxVertices"/>) log one error naming the object and leave the previous mesh as it was.
/// </summary>
public class BezierLoft : Component
{
    /// <summary>The largest mesh a loft builds; a bigger one is refused rather than stalling the frame.</summary>
    public const int MaxVertices = 1_000_000;

    /// <summary>The 2D outline swept along the curve; replaced by the points of <see cref="profilePath"/> when one is set.</summary>
    [Configured] public Vector2[] profile = [new(0f, 0f), new(1f, 1f)];

    /// <summary>A path whose points' x and y become the profile, in order, at every build.</summary>
    [Configured] public PolyPath? profilePath;

    /// <summary>The offset of the copy that <see cref="duplicationClose"/> adds.</summary>
    [Configured] public float thickness = 0.1f;

    /// <summary>Turns the open profile into a closed outline of the given thickness.</summary>
    [Configured] public bool duplicationClose;

    /// <summary>Joins the outline's last vertex to its first around the sweep.</summary>
    [Configured] public bool close;

    /// <summary>Samples per curve section; values below 1 count as 1.</summary>
    [Configured] public int subCount = 20;

    [Configured] public bool autoUpdate;
    public Mesh? mesh;
    public Bezier? bezier;
    public MeshFilter? meshFilter;
    public MeshRenderer? meshRenderer;

    private readonly List<Vector2> outline = [];
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> triangles = [];
    private string? reported;

    public bool ValidateProfile() => profile is { Length: > 1 };

    /// <summary>Generates the mesh and hands it to the mesh filter as its shared mesh.</summary>
    public void Build()
    {
        Mesh? built = GenerateMesh();
        meshFilter ??= GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        meshRenderer ??= GetComponent<MeshRenderer>();
        meshFilter.SharedMesh = built;
    }

    public Mesh? GenerateMesh()
    {
        bezier ??= GetComponent<Bezier>();
        if (profilePath is not null) TakeProfileFromPath(profilePath);
        if (!ValidateProfile()) return Refuse($"its profile has {profile?.Length ?? 0} points; it needs at least 2");
        if (!HasLength(profile)) return Refuse("every point of its profile is the same, so the profile has no width");
        if (bezier is null) return Refuse("there is no Bezier on its object");
        int n = bezier.controlPoints.Count;
        int sections = bezier.SectionCount;
        if (sections == 0) return Refuse($"its curve has {n} point{(n == 1 ? "" : "s")} and no section to sweep along");
        BuildOutline();
        int k = Math.Max(1, subCount);
        int ring = outline.Count + 1;
        long rings = (long)sections * k + 1;
        if (rings * ring > MaxVertices) return Refuse($"{rings * ring} vertices is more than the {MaxVertices} a loft builds; lower subCount or the profile's points");
        Sweep(n, k);
        mesh ??= new Mesh { Name = $"Loft of '{Name}'" };
        mesh.MarkDynamic();
        mesh.Clear();
        mesh.SetVertices(CollectionsMarshal.AsSpan(vertices));
        mesh.SetTriangles(CollectionsMarshal.AsSpan(triangles), 0);
        mesh.SetUv(CollectionsMarshal.AsSpan(uvs));
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        reported = null;
        return mesh;
    }

    protected override void OnStart()
    {
        // Stands in for the build a designer makes before play; after that only autoUpdate rebuilds.
        if (mesh is null) Build();
    }

    protected override void OnFrame()
    {
        if (autoUpdate) Build();
    }

    private void TakeProfileFromPath(PolyPath path)
    {
        List<PolyPath.Point> points = path.points;
        // The array is reused while the count stays, so an auto-updating loft allocates nothing here.
        if (profile is null || profile.Length != points.Count) profile = new Vector2[points.Count];
        for (int i = 0; i < points.Count; i++) profile[i] = new Vector2(points[i].position.X, points[i].position.Y);
    }

    private void BuildOutline()
    {
        outline.Clear();
        int m = profile.Length;
        if (!duplicationClose)
        {
            outline.AddRange(profile);
            return;
        }
        for (int i = 0; i < 2 * m; i++) outline.Add(default);
        for (int i = 0; i < m; i++)
        {
            Vector2 sum = Vector2.Zero;
            if (i + 1 < m) sum += TurnLeft(profile[i + 1] - profile[i]);
            if (i > 0) sum += TurnLeft(profile[i] - profile[i - 1]);
            Vector2 normal = GameMath.Normalize(sum);
            outline[i] = profile[i];
            outline[2 * m - 1 - i] = profile[i] + normal * thickness;
        }
    }

    private void Sweep(int n, int k)
    {
        vertices.Clear();
        uvs.Clear();
        triangles.Clear();
        int size = outline.Count;
        int quads = close ? size : size - 1;
        // A looping curve of one point has one section; v runs over it instead of dividing by zero.
        float vSpan = k * (float)Math.Max(1, n - 1);
        for (int a = 0; a < n; a++)
        {
            int samples = a == n - 2 ? k + 1 : k;
            for (int b = 0; b < samples; b++)
            {
                if (!bezier!.LocalEvaluate(a, (float)b / k, out Matrix4x4 pose)) continue;
                int start = vertices.Count;
                float v = (k * a + b) / vSpan;
                for (int i = 0; i <= size; i++)
                {
                    Vector2 p = outline[i % size];
                    vertices.Add(Vector3.Transform(new Vector3(p.X, p.Y, 0f), pose));
                    uvs.Add(new Vector2((float)i / size, v));
                }
                if (start == 0) continue;
                for (int q = 0; q < quads; q++)
                {
                    int vi = start + q;
                    triangles.Add(vi);
                    triangles.Add(vi - size - 1);
                    triangles.Add(vi - size);
                    triangles.Add(vi);
                    triangles.Add(vi - size);
                    triangles.Add(vi + 1);
                }
            }
        }
    }

    private Mesh? Refuse(string why)
    {
        if (reported != why) Log.Error($"BezierLoft on '{Name}' keeps its previous mesh: {why}.");
        reported = why;
        return mesh;
    }

    private static bool HasLength(Vector2[] points)
    {
        for (int i = 1; i < points.Length; i++)
            if (Vector2.DistanceSquared(points[i], points[0]) > 1e-12f) return true;
        return false;
    }

    private static Vector2 TurnLeft(Vector2 v) => new(-v.Y, v.X);
}
