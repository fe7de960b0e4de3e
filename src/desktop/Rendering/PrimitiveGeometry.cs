using System.Numerics;

namespace Triad.Desktop.Rendering;

/// <summary>
/// Low-poly built-in shapes, sized as the engine defines them, with smooth normals. <c>slices</c> counts
/// the steps round the y axis, <c>rings</c> the steps from pole to pole.
/// </summary>
public static class PrimitiveGeometry
{

    /// <summary>A sphere of radius 0.5.</summary>
    public static MeshGeometry Sphere(int slices, int rings)
    {
        var g = new MeshGeometry();
        AddSphereBand(g, slices, rings, 0f, 0f, -0.5f, 0.5f);
        return g;
    }

    /// <summary>A capsule of radius 0.5 and height 2 along y: a tube of length 1 between two half spheres.</summary>
    public static MeshGeometry Capsule(int slices, int rings)
    {
        var g = new MeshGeometry();
        // The upper half sphere sits at +0.5 and the lower at -0.5; the equator ring is doubled to form the tube.
        AddSphereBand(g, slices, rings, 0.5f, -0.5f, -1f, 1f);
        return g;
    }

    /// <summary>A cylinder of radius 0.5 and height 2 along y, with flat caps.</summary>
    public static MeshGeometry Cylinder(int slices)
    {
        var g = new MeshGeometry();
        int start = g.Positions.Count;
        for (int s = 0; s <= slices; s++)
        {
            float a = s * MathF.Tau / slices;
            var n = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            float u = (float)s / slices;
            g.AddVertex(n * 0.5f + Vector3.UnitY, n, new Vector2(u, 0f));
            g.AddVertex(n * 0.5f - Vector3.UnitY, n, new Vector2(u, 1f));
        }
        for (int s = 0; s < slices; s++)
        {
            int top = start + s * 2, bottom = top + 1, nextTop = top + 2, nextBottom = top + 3;
            g.AddTriangle(top, bottom, nextBottom);
            g.AddTriangle(top, nextBottom, nextTop);
        }
        AddCap(g, slices, 1f, Vector3.UnitY);
        AddCap(g, slices, -1f, -Vector3.UnitY);
        return g;
    }

    private static void AddCap(MeshGeometry g, int slices, float y, Vector3 normal)
    {
        int centre = g.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = g.Positions.Count;
        for (int s = 0; s <= slices; s++)
        {
            float a = s * MathF.Tau / slices;
            g.AddVertex(new Vector3(MathF.Sin(a) * 0.5f, y, MathF.Cos(a) * 0.5f), normal, new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f));
        }
        for (int s = 0; s < slices; s++)
        {
            if (normal.Y > 0f) g.AddTriangle(centre, first + s, first + s + 1);
            else g.AddTriangle(centre, first + s + 1, first + s);
        }
    }

    /// <summary>
    /// Latitude rings of radius 0.5 from the north pole (ring 0) to the south pole (ring <paramref name="rings"/>);
    /// rings in the upper half are lifted by <paramref name="upperLift"/>, the lower half by <paramref name="lowerLift"/>.
    /// </summary>
    private static void AddSphereBand(MeshGeometry g, int slices, int rings, float upperLift, float lowerLift, float vMin, float vMax)
    {
        const float radius = 0.5f;
        int half = rings / 2;
        var ringStart = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            // The equator ring appears twice when the halves are apart, so the tube gets its own straight sides.
            int copies = r == half && upperLift != lowerLift ? 2 : 1;
            for (int copy = 0; copy < copies; copy++)
            {
                float lift = r < half || (r == half && copy == 0) ? upperLift : lowerLift;
                float polar = r * MathF.PI / rings;
                float y = MathF.Cos(polar);
                float ringRadius = MathF.Sin(polar);
                ringStart.Add(g.Positions.Count);
                for (int s = 0; s <= slices; s++)
                {
                    float a = s * MathF.Tau / slices;
                    var n = new Vector3(MathF.Sin(a) * ringRadius, y, MathF.Cos(a) * ringRadius);
                    Vector3 p = n * radius + new Vector3(0f, lift, 0f);
                    float v = (p.Y - vMax) / (vMin - vMax);
                    g.AddVertex(p, n, new Vector2((float)s / slices, v));
                }
            }
        }
        for (int i = 0; i + 1 < ringStart.Count; i++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = ringStart[i] + s, b = ringStart[i + 1] + s;
                g.AddTriangle(a, b, b + 1);
                g.AddTriangle(a, b + 1, a + 1);
            }
        }
    }
}
