/*
 * Checks the timing, callbacks and ending of path and scale tweens by stepping a HeadlessHost a
 * fixed number of frames. At 50 frames per second a frame lasts 0.02 s; a tween starts in the
 * first frame after it is made, with no time elapsed, and advances from the next one. A tween of
 * 0.1 s therefore ends in frame 6, and the expected frame numbers follow from that. Callbacks
 * append to lists, so the tests compare order and number of calls as well as positions.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Scene;
using Engine.Testing;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// Two legs of 1 m each from the origin, with a corner at (1, 0, 0). Waypoint 0 is the start,
    /// so a full run reports 0, 1 and 2.
    /// </summary>
    private static readonly Vector3[] LShape = [new(1f, 0f, 0f), new(1f, 0f, 1f)];

    [Fact]
    public void Path_tween_reports_waypoints_in_order_then_completes_once()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        SceneObject blob = host.CreateObject("Blob");
        var events = new List<string>();
        // Each event records the index, the frame and the X position at the moment of the call, so
        // a callback made before the blob has moved would show up.
        PathTween path = blob.Transform.TweenPath(LShape, 0.1f).OnWaypoint(i => events.Add($"{i}@{host.World.Time.FrameCount}:{blob.Transform.Position.X:0.0}"));
        path.SetEase(Ease.Linear).OnComplete(() => events.Add($"end@{host.World.Time.FrameCount}"));

        host.StepFrames(10);

        // 2 m in 0.1 s at 0.02 s a frame: 0.4 m per frame from frame 2 on, the corner (1 m) passed in frame 4.
        Assert.Equal(["0@1:0.0", "1@4:1.0", "2@6:1.0", "end@6"], events);
        Assert.Equal(new Vector3(1f, 0f, 1f), blob.Transform.Position);
        Assert.True(path.IsComplete);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    /// <summary>
    /// One frame starts the tween, then it takes the duration divided by the scaled step, rounded
    /// up. At scale 2 a step is 0.04 s, so 0.1 s needs 3 steps and ends in frame 4; at 0.5 it needs
    /// 10 steps and ends in frame 11.
    /// </summary>
    [Theory]
    [InlineData(1f, 6)]
    [InlineData(2f, 4)]
    [InlineData(0.5f, 11)]
    public void Tweens_run_on_scaled_time(float timeScale, int completionFrame)
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        host.World.Time.TimeScale = timeScale;
        SceneObject blob = host.CreateObject("Blob");
        long completedAt = -1;
        blob.Transform.TweenPath(LShape, 0.1f).OnComplete(() => completedAt = host.World.Time.FrameCount);

        host.StepFrames(20);

        Assert.Equal(completionFrame, completedAt);
    }

    [Fact]
    public void Time_scale_zero_holds_a_tween_until_time_runs_again()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        host.World.Time.TimeScale = 0f;
        SceneObject blob = host.CreateObject("Blob");
        bool completed = false;
        blob.Transform.TweenPath(LShape, 0.1f).OnComplete(() => completed = true);

        host.StepFrames(100);
        Assert.Equal(Vector3.Zero, blob.Transform.Position);
        Assert.False(completed);

        host.World.Time.TimeScale = 1f;
        // Five frames are just enough for 0.1 s. The tween already started while time stood still,
        // so no extra frame goes to starting it.
        host.StepFrames(5);
        Assert.True(completed);
    }

    [Fact]
    public void Default_ease_slows_into_the_end_and_linear_keeps_an_even_pace()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        SceneObject eased = host.CreateObject("Eased");
        SceneObject linear = host.CreateObject("Linear");
        Vector3[] ahead = [new(0f, 0f, 10f)];
        Tween defaultTween = eased.Transform.TweenPath(ahead, 0.2f);
        linear.Transform.TweenPath(ahead, 0.2f).SetEase(Ease.Linear);

        host.StepFrames(6); // start in frame 1, then 5 steps of 0.02 s: half the time

        Assert.Equal(Easing.Default, defaultTween.Ease);
        // At half the time the default ease has covered three quarters of the way, 1 - 0.5 * 0.5 =
        // 0.75, which is 7.5 of 10 m. The linear tween is at 5 m.
        Assert.Equal(7.5f, eased.Transform.Position.Z, 3);
        Assert.Equal(5f, linear.Transform.Position.Z, 3);
    }

    /// <summary>
    /// InOutQuad joins two halves: 2 * 0.25 * 0.25 = 0.125 on the way in, and 1 - 2 * 0.25 * 0.25 =
    /// 0.875 on the way out. The last two rows show that t is clamped to 0..1 first: unclamped,
    /// InQuad at -1 would give 1 and OutQuad at 1.5 would give 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutQuad, 1.5f, 1f)]
    [InlineData(Ease.InQuad, -1f, 0f)]
    public void Easing_curves(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    /// <summary>
    /// After two frames the blob is still on the first leg, so only the start has been reported.
    /// Killing leaves it there, and the tween is then neither active nor complete, which tells a
    /// killed tween from a finished one.
    /// </summary>
    [Fact]
    public void Kill_stops_where_it_is_without_callbacks()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        SceneObject blob = host.CreateObject("Blob");
        var calls = new List<string>();
        PathTween tween = blob.Transform.TweenPath(LShape, 0.1f).OnWaypoint(i => calls.Add($"wp{i}"));
        tween.OnComplete(() => calls.Add("end"));
        host.StepFrames(2);
        Vector3 stopped = blob.Transform.Position;

        tween.Kill();
        host.StepFrames(10);

        Assert.Equal(["wp0"], calls);
        Assert.Equal(stopped, blob.Transform.Position);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
    }

    /// <summary>
    /// Complete must report the waypoints that were skipped before it reports the end, so that code
    /// counting waypoints sees the same sequence as in a normal run.
    /// </summary>
    [Fact]
    public void Complete_jumps_to_the_end_and_reports_the_rest_in_order()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        SceneObject blob = host.CreateObject("Blob");
        var calls = new List<string>();
        PathTween tween = blob.Transform.TweenPath(LShape, 1f).OnWaypoint(i => calls.Add($"wp{i}"));
        tween.OnComplete(() => calls.Add("end"));
        host.StepFrames(2);

        tween.Complete();
        // The second call must do nothing, otherwise the end would be reported twice.
        tween.Complete();
        host.StepFrames(5);

        Assert.Equal(["wp0", "wp1", "wp2", "end"], calls);
        Assert.Equal(new Vector3(1f, 0f, 1f), blob.Transform.Position);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Completing_a_tween_made_this_frame_starts_it_first()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        SceneObject blob = host.CreateObject("Blob");
        var calls = new List<int>();
        PathTween tween = blob.Transform.TweenPath(LShape, 1f).OnWaypoint(calls.Add);

        // No frame has been stepped, so Complete itself has to start the tween, which reports
        // waypoint 0, and makes its callbacks before it returns.
        tween.Complete();

        Assert.Equal([0, 1, 2], calls);
        Assert.Equal(new Vector3(1f, 0f, 1f), blob.Transform.Position);
    }

    /// <summary>
    /// Destroying the target ends its tweens silently: no further waypoint, no completion and no
    /// error from touching a destroyed object. Both kinds of tween are running at that moment, and
    /// both must leave the system's count.
    /// </summary>
    [Fact]
    public void A_tween_dies_with_its_target_without_calling_back()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        SceneObject blob = host.CreateObject("Blob");
        var calls = new List<string>();
        PathTween path = blob.Transform.TweenPath(LShape, 0.1f).OnWaypoint(i => calls.Add($"wp{i}"));
        path.OnComplete(() => calls.Add("end"));
        Tween grow = blob.Transform.TweenScaleX(3f, 0.1f).OnComplete(() => calls.Add("grown"));
        host.StepFrames(2);

        blob.Destroy();
        host.StepFrames(10);

        Assert.Equal(["wp0"], calls);
        Assert.False(path.IsActive);
        Assert.False(grow.IsActive);
        Assert.Equal(0, host.World.Tweens.Count);
        Assert.Empty(host.Log.OfLevel(LogLevel.Error));
    }

    [Fact]
    public void A_waypoint_callback_that_kills_its_tween_ends_it_there()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        SceneObject blob = host.CreateObject("Blob");
        var calls = new List<string>();
        PathTween tween = blob.Transform.TweenPath(LShape, 0.1f);
        // The callback is attached in a separate statement because the lambda uses the tween
        // variable, which must be assigned before it can be captured.
        tween.OnWaypoint(i =>
        {
            calls.Add($"wp{i}");
            // The kill comes from inside the tween's own update, which must check for it after
            // each callback. Without that, waypoint 2 and the end would still be reported.
            if (i == 1) tween.Kill();
        });
        tween.OnComplete(() => calls.Add("end"));

        host.StepFrames(10);

        Assert.Equal(["wp0", "wp1"], calls);
    }

    /// <summary>
    /// Two tweens write to the same scale vector, so each may set only its own component. If one
    /// wrote back a whole vector remembered from its start, it would undo the other.
    /// </summary>
    [Fact]
    public void Scale_tweens_change_only_their_own_axes()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        SceneObject blob = host.CreateObject("Blob");
        blob.Transform.LocalScale = new Vector3(0.1f, 0.1f, 2f);
        blob.Transform.TweenScaleX(0.3f, 0.1f).SetEase(Ease.Linear);
        blob.Transform.TweenScaleY(0.5f, 0.1f).SetEase(Ease.Linear);
        host.StepFrames(3);
        // Three frames are two steps of five, or 0.4 of the way: X is 0.1 + 0.4 * 0.2 = 0.18 and Y
        // is 0.1 + 0.4 * 0.4 = 0.26.
        Assert.Equal(new Vector3(0.18f, 0.26f, 2f), blob.Transform.LocalScale, new Vector3Comparer(1e-5f));

        // Z changes while both tweens are running and must keep its new value to the end.
        blob.Transform.LocalScale = blob.Transform.LocalScale with { Z = 4f };
        host.StepFrames(5);

        // Compared without a tolerance: the last step has to land on the target values themselves,
        // not on a rounded interpolation.
        Assert.Equal(new Vector3(0.3f, 0.5f, 4f), blob.Transform.LocalScale);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_goes_on()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        SceneObject blob = host.CreateObject("Blob");
        bool completed = false;
        // The callback throws at each waypoint. The exception must not escape from StepFrames or
        // stop the tween, and the log has to name the object so that the faulty callback can be
        // found.
        blob.Transform.TweenPath(LShape, 0.1f).OnWaypoint(_ => throw new InvalidOperationException("boom")).OnComplete(() => completed = true);

        host.StepFrames(10);

        Assert.True(completed);
        Assert.Contains(host.Log.OfLevel(LogLevel.Error), e => e.Message.Contains("'Blob'") && e.Message.Contains("boom"));
    }

    /// <summary>
    /// Arguments are checked before the tween is registered, so a refused call leaves the system's
    /// count at 0.
    /// </summary>
    [Fact]
    public void Bad_arguments_name_the_object()
    {
        using var host = new HeadlessHost();
        SceneObject blob = host.CreateObject("Blob");

        var duration = Assert.Throws<ArgumentOutOfRangeException>(() => blob.Transform.TweenPath(LShape, float.NaN));
        var point = Assert.Throws<ArgumentException>(() => blob.Transform.TweenPath([new Vector3(float.PositiveInfinity, 0f, 0f)], 1f));

        Assert.Contains("'Blob'", duration.Message);
        Assert.Contains("'Blob'", point.Message);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    /// <summary>
    /// With no points, the start is the only waypoint. The duration still counts: 0.04 s is two
    /// steps after the starting frame, so the tween ends in frame 3.
    /// </summary>
    [Fact]
    public void An_empty_path_holds_still_for_its_duration()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        SceneObject blob = host.CreateObject("Blob");
        blob.Transform.Position = new Vector3(2f, 0f, 0f);
        var calls = new List<int>();
        long endFrame = -1;
        blob.Transform.TweenPath([], 0.04f).OnWaypoint(calls.Add).OnComplete(() => endFrame = host.World.Time.FrameCount);

        host.StepFrames(5);

        Assert.Equal([0], calls);
        Assert.Equal(3, endFrame);
        Assert.Equal(new Vector3(2f, 0f, 0f), blob.Transform.Position);
    }

    /// <summary>
    /// Treats vectors as equal when they are at most the tolerance apart, because values partway
    /// through a tween carry rounding errors.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Closeness is not transitive, so only a constant hash is sure to be the same for two
        /// vectors that Equals accepts.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
