/*
 * Fixes the edge behaviour of the GameMath helpers: near-zero vectors, the sign of zero, rounding
 * of halves, clamped interpolation and the rotation conventions. The tests feed literal inputs to
 * a helper and compare the result with a literal or with a value built step by step from simpler
 * rotations. Vectors are compared by distance through the two AssertClose overloads.
 */
using System.Numerics;
using Engine.Maths;

namespace Engine.Tests.Core;

public class GameMathTests
{
    private const float Precision = 1e-4f;

    /// <summary>
    /// The rows lie on both sides of a length limit: 0.000009 gives zero, 0.00002 a unit vector.
    /// Three components of 0.000005 have a length of about 0.0000087 and still give zero.
    /// </summary>
    [Theory]
    [InlineData(0.000009f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.000005f, 0.000005f, 0.000005f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.00002f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(3f, 0f, -4f, 0.6f, 0f, -0.8f)]
    public void NormalisingATinyVectorGivesZero(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 n = GameMath.Normalize(new Vector3(x, y, z));
        AssertClose(new Vector3(ex, ey, ez), n);
    }

    [Fact]
    public void TinyPlaneVectorsNormaliseToZeroToo()
    {
        // The length here is about 0.0000099, just short enough for zero; the next vector is
        // 0.00005 long and becomes 0.6, 0.8.
        Assert.Equal(Vector2.Zero, GameMath.Normalize(new Vector2(0.000007f, -0.000007f)));
        AssertClose(new Vector2(0.6f, 0.8f), GameMath.Normalize(new Vector2(0.00003f, 0.00004f)));
    }

    /// <summary>
    /// MathF.Sign returns 0 for zero, so it could not stand in for this helper.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void SignOfZeroIsPlusOne(float value, float expected) => Assert.Equal(expected, GameMath.Sign(value));

    /// <summary>
    /// Rounding away from zero would fail on 0.5 and 2.5, while 1.5 gives 2 either way.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    public void RoundingSendsHalvesToTheEvenNeighbour(float value, int expected) =>
        Assert.Equal(expected, GameMath.RoundToInt(value));

    /// <summary>
    /// The last row runs downwards, from 10 to 0. It holds only if the factor is clamped, since
    /// clamping the result between a and b would need a to be the smaller.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, -0.5f, 0f)]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, 1.5f, 10f)]
    [InlineData(10f, 0f, 2f, 0f)]
    public void InterpolationClampsItsFactor(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, GameMath.Lerp(a, b, t), Precision);
        AssertClose(new Vector3(expected), GameMath.Lerp(new Vector3(a), new Vector3(b), t));
        AssertClose(new Vector2(expected), GameMath.Lerp(new Vector2(a), new Vector2(b), t));
    }

    /// <summary>
    /// The rows (0, 1, 0) and (0, -5, 0) look straight up and down, where forward is parallel to
    /// the up axis and leaves the roll open.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 2f, 3f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -5f, 0f)]
    [InlineData(0.3f, -0.9f, -0.2f)]
    public void LookRotationTurnsPlusZOntoForwardAndKeepsUpUpright(float x, float y, float z)
    {
        Vector3 forward = new(x, y, z);
        Quaternion look = GameMath.LookRotation(forward);

        AssertClose(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, look));
        Vector3 up = Vector3.Transform(Vector3.UnitY, look);
        Assert.Equal(0f, Vector3.Dot(up, Vector3.Normalize(forward)), Precision);
        // Close to vertical the turned up axis lies almost level, so the sign of its Y says
        // nothing there.
        if (MathF.Abs(Vector3.Normalize(forward).Y) < 0.99f) Assert.True(up.Y > 0f, $"up {up} points down");
    }

    [Fact]
    public void LookRotationOfATinyForwardIsIdentity() =>
        Assert.Equal(Quaternion.Identity, GameMath.LookRotation(new Vector3(0f, 0.000001f, 0f)));

    // Left-handed, y up: a positive turn about y takes forward (+z) to the right (+x); about x, down.
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, 1f, 0f, 0f, -1f)]
    public void EulerAnglesTurnTheAxesOfALeftHandedWorld(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz) =>
        AssertClose(new Vector3(rx, ry, rz), Vector3.Transform(new Vector3(vx, vy, vz), GameMath.Euler(ex, ey, ez)));

    /// <summary>
    /// The x angles stay within 90 degrees of level (280 is -80), so the same three numbers can
    /// come back. An x of 100 is the same rotation as 80 with y and z turned by 180.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 300f)]
    [InlineData(350f, 10f, 5f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(80f, 120f, 40f)]
    [InlineData(280f, 359f, 181f)]
    public void EulerAppliesZThenXThenYAndRoundTrips(float x, float y, float z)
    {
        Quaternion q = GameMath.Euler(x, y, z);
        Vector3 v = new(0.2f, -0.7f, 0.5f);
        // Innermost first: z, then x, then y. Another order gives another rotation.
        Vector3 stepwise = Vector3.Transform(
            Vector3.Transform(Vector3.Transform(v, GameMath.AngleAxis(z, Vector3.UnitZ)), GameMath.AngleAxis(x, Vector3.UnitX)),
            GameMath.AngleAxis(y, Vector3.UnitY));
        AssertClose(stepwise, Vector3.Transform(v, q));

        Vector3 angles = GameMath.ToEuler(q);
        Assert.Equal(x, angles.X, 0.01f);
        Assert.Equal(y, angles.Y, 0.01f);
        Assert.Equal(z, angles.Z, 0.01f);
    }

    /// <summary>
    /// At x = 90 or 270 the y and z turns share one axis, so many pairs describe one rotation. The
    /// rotations are compared instead of the angles.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 20f)]
    [InlineData(270f, 100f, 0f)]
    public void EulerAtStraightUpOrDownRoundTripsToTheSameRotation(float x, float y, float z)
    {
        Quaternion q = GameMath.Euler(x, y, z);
        Quaternion back = GameMath.Euler(GameMath.ToEuler(q));
        Assert.True(GameMath.Angle(q, back) < 0.1f, $"round trip moved the rotation by {GameMath.Angle(q, back)} degrees");
    }

    /// <summary>
    /// A NaN in the result fails too, because NaN &lt; Precision is false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Precision, $"expected {expected}, got {actual}");

    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Precision, $"expected {expected}, got {actual}");
}
