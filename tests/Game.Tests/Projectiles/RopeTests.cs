/*
 * Checks the vine that Rope draws through a LineRenderer. Two tests call SetPoints or SetPoints_R
 * directly and compare the points with positions worked out by hand. The others run the timed
 * path, where ShootRope extends the vine toward a marker on the enemy and RevokeRope pulls it back
 * until the line has no points. Time moves only when the headless host is stepped, so durations
 * are exact to a frame or two.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;

namespace Game.Tests.Projectiles;

public class RopeTests
{
    /// <summary>
    /// The LineRenderer is added before the Rope, and rope.line can be used as soon as this
    /// returns. The shot's wave settings and the _R ones for the retraction get equal values.
    /// </summary>
    private static Rope MakeRope(HeadlessHost host, int resolution = 10, float animSpeed = 2f)
    {
        SceneObject holder = host.CreateObject("Rope");
        holder.AddComponent<LineRenderer>();
        var rope = holder.AddComponent<Rope>();
        rope.resolution = resolution;
        rope.waveCount = 2;
        rope.wobbleCount = 1;
        rope.waveSize = 1f;
        rope.waveCount_R = 2;
        rope.wobbleCount_R = 1;
        rope.waveSize_R = 1f;
        rope.animSpeed = animSpeed;
        return rope;
    }

    private static Vector3[] Points(Rope rope) =>
        [.. Enumerable.Range(0, rope.line.PositionCount).Select(rope.line.GetPosition)];

    /// <summary>
    /// At p = 0.5 the vine reaches 5 m of the 10, and point i lies at i tenths of that. Point 2 is
    /// at x = 1 with height sin(0.4π) × 0.8, about 0.76; the wave fades toward the tip.
    /// </summary>
    [Fact]
    public void HalfWayTheVineFollowsTheWorkedWave()
    {
        using var host = new HeadlessHost();
        Rope rope = MakeRope(host);
        // SetPoints is called without a shot, so the test gives the line its ten points itself.
        rope.line.PositionCount = 10;

        rope.SetPoints(new Vector3(10f, 0f, 0f), 0.5f);

        Vector3[] points = Points(rope);
        for (int i = 0; i < 10; i++)
        {
            var expected = new Vector3(0.5f * i, MathF.Sin(0.2f * MathF.PI * i) * (1f - 0.1f * i), 0f);
            Assert.True(Vector3.Distance(expected, points[i]) < 1e-4f, $"point {i}: expected {expected}, got {points[i]}");
        }
    }

    /// <summary>
    /// At p = 0 the points all lie on the rope's own position. At p = 1 they are 1 m apart without
    /// a wave, and the last, i = 9, lies at z = 10, one step short of the target at 11.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    public void AtTheEndsOfTheProgressTheVineIsStraight(float p, float reach)
    {
        using var host = new HeadlessHost();
        Rope rope = MakeRope(host);
        rope.Transform.Position = new Vector3(1f, 1f, 1f);
        rope.line.PositionCount = 10;
        var target = new Vector3(1f, 1f, 11f);

        rope.SetPoints_R(target, p);

        Vector3[] points = Points(rope);
        for (int i = 0; i < 10; i++)
        {
            Vector3 expected = rope.Transform.Position + new Vector3(0f, 0f, 10f * reach * i / 10f);
            Assert.True(Vector3.Distance(expected, points[i]) < 1e-4f, $"point {i}: expected {expected}, got {points[i]}");
        }
    }

    [Fact]
    public void AShotTakesAboutHalfASecondAndARetractionHidesTheVine()
    {
        using var host = new HeadlessHost();
        Rope rope = MakeRope(host, animSpeed: 2f);
        SceneObject enemy = host.CreateObject("Enemy");
        enemy.Transform.Position = new Vector3(0f, 0f, 8f);
        host.StepFrames(1);

        double start = host.World.Time.FrameTime;
        rope.ShootRope(enemy, new Vector3(0f, 1f, 8f));
        // The marker is a child of the enemy and so moves with it.
        Assert.Same(enemy.Transform, rope.target!.Transform.Parent);
        Assert.True(host.StepUntil(() => rope.RopeCR is { IsRunning: false }, 1.0));
        double shot = host.World.Time.FrameTime;
        // An animSpeed of 2 gives 1 / 2 = 0.5 s; the rest of the range allows about two frames at
        // 60 per second.
        Assert.InRange(shot - start, 0.5, 0.54);
        Assert.Equal(10, rope.line.PositionCount);
        // The extended vine stays as drawn, even when the target moves on.
        Vector3 tip = rope.line.GetPosition(9);
        enemy.Transform.Position += new Vector3(5f, 0f, 0f);
        host.StepFrames(3);
        Assert.Equal(tip, rope.line.GetPosition(9));

        rope.RevokeRope();
        Assert.True(host.StepUntil(() => rope.line.PositionCount == 0, 1.0));
        // The time of the shot was taken before the three extra frames, so they are subtracted to
        // leave the retraction alone.
        Assert.InRange(host.World.Time.FrameTime - shot - 3 / 60.0, 0.5, 0.54);
    }

    [Fact]
    public void ARetractionDuringAShotPullsBackFromTheMarkersPlaceNow()
    {
        using var host = new HeadlessHost();
        Rope rope = MakeRope(host, animSpeed: 2f);
        SceneObject enemy = host.CreateObject("Enemy");
        host.StepFrames(1);
        rope.ShootRope(enemy, new Vector3(0f, 0f, 8f));
        host.StepFrames(10);
        // The marker was set at (0, 0, 8) with the enemy at the origin, so this move carries it to
        // (4, 0, 8) while the shot is still under way.
        enemy.Transform.Position = new Vector3(4f, 0f, 0f);

        rope.RevokeRope();

        // Point 1 lies on the line toward the marker's new place, at p just under 1.
        Vector3 toMarker = Vector3.Normalize(new Vector3(4f, 0f, 8f));
        Vector3 first = rope.line.GetPosition(1);
        // The height is dropped because the wave shifts points up and down. A dot product above
        // 0.999 keeps the direction within about 2.6 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(first.X, 0f, first.Z)), toMarker) > 0.999f, $"point 1 at {first}");
        Assert.True(host.StepUntil(() => rope.line.PositionCount == 0, 1.0));
    }

    /// <summary>
    /// With no shot there is no marker to pull back from. The line still gets its points during the
    /// call and loses them in the frames after; a resolution of 0 must pass the same way.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void ARetractionWithoutAShotHidesTheLineAfterOneFrame(int resolution)
    {
        using var host = new HeadlessHost();
        Rope rope = MakeRope(host, resolution);
        host.StepFrames(1);

        rope.RevokeRope();
        Assert.Equal(resolution, rope.line.PositionCount);
        host.StepFrames(2);

        Assert.Equal(0, rope.line.PositionCount);
    }
}
