using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Scene;

namespace Vantrel;

/// <summary>
/// A piecewise cubic Bezier curve through control points in the local space of its object. Each point
/// carries an incoming and an outgoing tangent as a rotation of the forward axis and a length; section i
/// runs from point i to point i + 1, and a looping curve has one more section back to point 0.
/// </summary>
public class Bezier : Component
{
    /// <summary>One control point with its two tangents.</summary>
    public class Point
    {
        [Configured] public Vector3 position;

        /// <summary>Euler angles in degrees; the incoming tangent points along this rotation of +z.</summary>
        [Configured] public Vector3 inTangentRotation;

        [Configured] public float inWeight = 1f;
        [Configured] public Vector3 outTangentRotation;
        [Configured] public float outWeight = 1f;

        /// <summary>An editing flag (tangents edited separately); nothing reads it at run time.</summary>
        [Configured] public bool broken;

        public Point()
        {
        }

        public Point(Vector3 position) => this.position = position;

        public Quaternion InRotation => GameMath.Euler(inTangentRotation);

        public Quaternion OutRotation => GameMath.Euler(outTangentRotation);

        public Vector3 InTangentPosition => position - Vector3.Transform(Vector3.UnitZ, InRotation) * inWeight;

        public Vector3 OutTangentPosition => position + Vector3.Transform(Vector3.UnitZ, OutRotation) * outWeight;
    }

    [Configured] public List<Point> controlPoints = [new Point(Vector3.Zero), new Point(Vector3.UnitZ)];
    [Configured] public bool loop;

    /// <summary>Sections the curve has: one per pair of neighbours, plus the closing one of a loop.</summary>
    public int SectionCount => loop ? controlPoints.Count : Math.Max(0, controlPoints.Count - 1);

    /// <summary>The cubic Bezier point at <paramref name="t"/>; t is not clamped, so it extrapolates outside 0..1.</summary>
    public static Vector3 BezierPathCalculation(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>The four control points of a section.</summary>
    public (Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3) Section(int index)
    {
        Point from = controlPoints[index];
        Point to = controlPoints[(index + 1) % controlPoints.Count];
        return (from.position, from.OutTangentPosition, to.InTangentPosition, to.position);
    }

    /// <summary>
    /// The pose at <paramref name="t"/> of section <paramref name="index"/>, in local space. False, with the
    /// identity, at the last point of an open curve (no section starts there) and on a curve without points.
    /// </summary>
    public bool LocalEvaluate(int index, float t, out Matrix4x4 result)
    {
        int n = controlPoints.Count;
        if (n > 0 && (uint)index >= (uint)n)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Bezier on '{Name}' has {n} points.");
        if (n == 0 || (index >= n - 1 && !loop))
        {
            result = Matrix4x4.Identity;
            return false;
        }
        var (p0, p1, p2, p3) = Section(index);
        Vector3 position = BezierPathCalculation(p0, p1, p2, p3, t);
        Quaternion rotation = Blend(controlPoints[index].OutRotation, controlPoints[(index + 1) % n].InRotation, GameMath.Clamp01(t));
        result = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return true;
    }

    /// <summary>The same pose in world space; when there is none, the object's local-to-world matrix alone.</summary>
    public bool Evaluate(int index, float t, out Matrix4x4 result)
    {
        bool found = LocalEvaluate(index, t, out Matrix4x4 local);
        result = local * Transform.LocalToWorld;
        return found;
    }

    /// <summary>
    /// A normalised linear blend along the shorter arc: Euler (0, 0, 0) and (0, 360, 0) are one turn but
    /// opposite quaternions, whose plain blend passes through zero.
    /// </summary>
    private static Quaternion Blend(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }
}
