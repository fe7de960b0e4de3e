/*
 * Fixes the frame and the scaled time at which waits resume a routine, at 60 and 30 fps. WaitOnce
 * marks its probe before and after one wait, so with a single WaitOnce on a probe Steps[1] is the
 * resumption that gets measured. The expected values rest on a physics step of 0.02 s and, at
 * normal time scale, on frame n being at n divided by the frame rate. Nested and awaited routines
 * and changed time scales are checked with the same 0.1 s wait.
 */
using System.Collections;
using Engine.Routines;
using Engine.Testing;

namespace Engine.Tests.Routines;

public class WaitTimingTests
{
    /// <summary>
    /// The point in the frame cycle where the routine begins. It matters because physics steps of a
    /// frame run before its frame callback, so a wait begun there has missed them.
    /// </summary>
    public enum StartAt { BetweenFrames, FrameCallbackOfFrame3, FirstPhysicsStepCallback }

    /// <summary>
    /// Builds the wait from a name, because attribute arguments must be constants. 'null' makes the
    /// routine yield null, which must act like Wait.NextFrame.
    /// </summary>
    private static object MakeWait(string wait) => wait switch
    {
        "next frame" => Wait.NextFrame,
        "null" => null!,
        "next physics step" => Wait.NextPhysicsStep,
        "0.1 s" => Wait.Seconds(0.1f),
        "0.25 s" => Wait.Seconds(0.25f),
        "0 s" => Wait.Seconds(0f),
        "0.1 real s" => Wait.RealSeconds(0.1f),
        _ => throw new ArgumentOutOfRangeException(nameof(wait), wait, "unknown wait"),
    };

    private static IEnumerator WaitOnce(RoutineProbe probe, object wait)
    {
        probe.Mark("start");
        yield return wait;
        probe.Mark("resumed");
    }

    // At 60 fps physics steps fall in frames 2, 3, 4, 5, 6, ... (one each); at 30 fps one step in
    // frame 1, then two in every frame. The probe itself gets physics callbacks from the frame after its start.
    [Theory]
    [InlineData(60, "next frame", StartAt.BetweenFrames, 1, 1 / 60.0)]
    [InlineData(30, "next frame", StartAt.BetweenFrames, 1, 1 / 30.0)]
    [InlineData(60, "null", StartAt.BetweenFrames, 1, 1 / 60.0)]
    [InlineData(60, "next frame", StartAt.FrameCallbackOfFrame3, 4, 4 / 60.0)]
    [InlineData(30, "next frame", StartAt.FrameCallbackOfFrame3, 4, 4 / 30.0)]
    [InlineData(60, "next physics step", StartAt.BetweenFrames, 2, 0.02)]
    [InlineData(30, "next physics step", StartAt.BetweenFrames, 1, 0.02)]
    [InlineData(60, "next physics step", StartAt.FrameCallbackOfFrame3, 4, 0.06)]
    [InlineData(30, "next physics step", StartAt.FrameCallbackOfFrame3, 4, 0.12)]
    [InlineData(60, "next physics step", StartAt.FirstPhysicsStepCallback, 3, 0.04)]
    [InlineData(30, "next physics step", StartAt.FirstPhysicsStepCallback, 2, 0.06)]
    [InlineData(60, "0.1 s", StartAt.BetweenFrames, 6, 0.1)]
    [InlineData(30, "0.1 s", StartAt.BetweenFrames, 3, 0.1)]
    [InlineData(60, "0.25 s", StartAt.BetweenFrames, 15, 0.25)]
    [InlineData(30, "0.25 s", StartAt.BetweenFrames, 8, 8 / 30.0)]
    [InlineData(60, "0.1 s", StartAt.FrameCallbackOfFrame3, 9, 0.15)]
    [InlineData(30, "0.1 s", StartAt.FrameCallbackOfFrame3, 6, 0.2)]
    [InlineData(60, "0 s", StartAt.FrameCallbackOfFrame3, 4, 4 / 60.0)]
    [InlineData(60, "0.1 s", StartAt.FirstPhysicsStepCallback, 8, 8 / 60.0)]
    [InlineData(60, "0.1 real s", StartAt.BetweenFrames, 6, 0.1)]
    [InlineData(30, "0.1 real s", StartAt.BetweenFrames, 3, 0.1)]
    [InlineData(30, "0.1 real s", StartAt.FrameCallbackOfFrame3, 6, 0.2)]
    public void WaitResumesAtTheExpectedFrameAndTime(int fps, string wait, StartAt startAt, long frame, double scaledTime)
    {
        // Examples: 0.25 s at 30 fps is not over at frame 7 (0.2333 s), so it ends at frame 8
        // (0.2667 s). A physics wait begun in the callback of frame 3 at 60 fps (0.05 s) has
        // missed the step at 0.04 s and gets the one at 0.06 s, in frame 4. At 30 fps frame 2
        // holds the steps at 0.04 s and 0.06 s, so a routine begun in the first resumes in the
        // second, within one frame.
        using var host = new HeadlessHost(fps);
        var probe = host.Create<RoutineProbe>();
        probe.Body = p => WaitOnce(p, MakeWait(wait));
        // The two callback modes only set up the probe, which then starts itself while StepUntil
        // runs; BetweenFrames starts here, in frame 0.
        if (startAt == StartAt.FrameCallbackOfFrame3) probe.StartInFrame = 3;
        if (startAt == StartAt.FirstPhysicsStepCallback) probe.StartInPhysicsStep = true;
        if (startAt == StartAt.BetweenFrames) probe.Start();

        // The longest case ends at 8/30 s, so reaching the limit of one second means that the wait
        // did not resume.
        Assert.True(host.StepUntil(() => probe.Steps.Count == 2, maxSeconds: 1));

        var resumed = probe.Steps[1];
        Assert.Equal(frame, resumed.Frame);
        Assert.Equal(scaledTime, resumed.ScaledTime, 1e-5);
        Assert.False(probe.Handle!.IsRunning);
    }

    [Theory]
    [InlineData(60, 4)]
    [InlineData(30, 4)]
    public void PredicateIsTestedOncePerFrameFromTheNextFrameOn(int fps, long trueFromFrame)
    {
        using var host = new HeadlessHost(fps);
        var probe = host.Create<RoutineProbe>();
        int tests = 0;
        // ++tests > 0 holds at each call and is there only to count. Frame 0, where the wait
        // begins, makes no test; frames 1 to 4 make one each, giving 4, and the two frames after
        // the true result add none.
        probe.Body = p => WaitOnce(p, Wait.Until(() => ++tests > 0 && p.Time.FrameCount >= trueFromFrame));
        probe.Start();

        host.StepFrames(6);

        Assert.Equal(trueFromFrame, probe.Steps[1].Frame);
        Assert.Equal(trueFromFrame, tests);
    }

    [Theory]
    [InlineData(60, 6)]
    [InlineData(30, 3)]
    public void NestedRoutineResumesItsParentInTheFrameItEnds(int fps, long endFrame)
    {
        using var host = new HeadlessHost(fps);
        var probe = host.Create<RoutineProbe>();
        probe.Body = Outer;
        probe.Start();

        host.StepFrames((int)endFrame + 2);

        Assert.Equal(["outer", "inner", "innermost", "innermost end", "inner end", "outer end"], probe.Steps.Select(s => s.Step));
        // The three end marks share one frame: the wait begun in frame 0 ends at 0.1 s (6/60 or
        // 3/30), and each finished routine resumes its parent at once, not a frame later.
        Assert.All(probe.Steps.Skip(3), s => Assert.Equal(endFrame, s.Frame));
        Assert.Equal(0.1, probe.Steps[^1].ScaledTime, 1e-5);

        static IEnumerator Outer(RoutineProbe p)
        {
            p.Mark("outer");
            yield return Inner(p);
            p.Mark("outer end");
        }

        static IEnumerator Inner(RoutineProbe p)
        {
            p.Mark("inner");
            yield return Innermost(p);
            p.Mark("inner end");
        }

        static IEnumerator Innermost(RoutineProbe p)
        {
            p.Mark("innermost");
            yield return Wait.Seconds(0.1f);
            p.Mark("innermost end");
        }
    }

    [Theory]
    [InlineData(60, 6)]
    [InlineData(30, 3)]
    public void WaitingOnAnotherRoutineResumesInTheFrameItEnds(int fps, long endFrame)
    {
        using var host = new HeadlessHost(fps);
        var probe = host.Create<RoutineProbe>();
        // The inner StartRoutine call is an argument, so it marks its 'start' before the outer
        // routine is started. The outer one then waits on the returned handle.
        probe.Body = p => WaitOnce(p, p.StartRoutine(WaitOnce(p, Wait.Seconds(0.1f))));
        probe.Start();

        host.StepFrames((int)endFrame + 2);

        Assert.Equal(["start", "start", "resumed", "resumed"], probe.Steps.Select(s => s.Step));
        Assert.Equal(endFrame, probe.Steps[2].Frame);
        Assert.Equal(endFrame, probe.Steps[3].Frame);
    }

    [Fact]
    public void TimeScaleZeroHaltsScaledWaitsAndPhysicsButNotRealOnes()
    {
        using var host = new HeadlessHost(60);
        var scaled = host.Create<RoutineProbe>();
        var physics = host.Create<RoutineProbe>();
        var real = host.Create<RoutineProbe>();
        var frame = host.Create<RoutineProbe>();
        scaled.Body = p => WaitOnce(p, Wait.Seconds(0.1f));
        physics.Body = p => WaitOnce(p, Wait.NextPhysicsStep);
        real.Body = p => WaitOnce(p, Wait.RealSeconds(0.1f));
        frame.Body = p => WaitOnce(p, Wait.NextFrame);
        // Set before the starts, so that no scaled time passes during the 60 frames, while real
        // time reaches 1 s.
        host.World.Time.TimeScale = 0f;
        foreach (var p in new[] { scaled, physics, real, frame }) p.Start();
        int steps = 0;

        for (int i = 0; i < 60; i++)
        {
            host.StepFrames(1);
            steps += host.World.Loop.PhysicsStepsLastFrame;
        }

        Assert.Equal(0, steps);
        Assert.Single(scaled.Steps);
        Assert.Single(physics.Steps);
        Assert.Equal(6, real.Steps[1].Frame);
        Assert.Equal(1, frame.Steps[1].Frame);
        Assert.Equal(0.0, host.World.Time.ScaledTime);
        Assert.Equal(1.0, host.World.Time.RealTime, 1e-5);

        host.World.Time.TimeScale = 1f;
        host.StepFrames(6);

        // Scaled time first moves in frame 61. The physics step at 0.02 s falls in frame 62 (2/60
        // s) and 0.1 s is reached in frame 66 (6/60 s), so the halt used up none of either wait.
        Assert.Equal([62, 66], new[] { physics.Steps[1].Frame, scaled.Steps[1].Frame });
    }

    [Fact]
    public void HalfTimeScaleDoublesTheFramesOfAScaledWait()
    {
        using var host = new HeadlessHost(60);
        var probe = host.Create<RoutineProbe>();
        probe.Body = p => WaitOnce(p, Wait.Seconds(0.1f));
        host.World.Time.TimeScale = 0.5f;
        probe.Start();

        host.StepFrames(20);

        // A frame adds 1/120 s of scaled time, so 0.1 s takes 12 frames instead of 6.
        Assert.Equal(12, probe.Steps[1].Frame);
        Assert.Equal(0.1, probe.Steps[1].ScaledTime, 1e-5);
    }
}
