/*
 * Checks the timing and callback order of the CommonCoroutine factories by running them on a
 * RoutineOwner inside a HeadlessHost. Time moves only when a test steps the host, at a frame rate
 * the test may choose, so the expected results come from counting frames. StartRoutine runs a
 * routine up to its first wait before it returns, which is why some callbacks are asserted before
 * any frame is stepped.
 */
using Engine.Routines;
using Engine.Testing;
using Vantrel.Tests.Support;

namespace Vantrel.Tests.Core;

public class CommonCoroutineTests
{
    /// <summary>
    /// At 30 frames per second a duration of 1 takes about 30 frames, and stepping 32 leaves room
    /// for float rounding to push the end one frame later. The running factor is not clamped, so
    /// the list ends with a raw value of 1 or slightly more, followed by a closing call with
    /// exactly 1.
    /// </summary>
    [Fact]
    public void LerpFactorRunsFromZeroPastOneAndEndsOnExactlyOne()
    {
        using var host = new HeadlessHost(framesPerSecond: 30);
        var owner = host.Create<RoutineOwner>();
        var factors = new List<float>();

        Routine routine = owner.StartRoutine(CommonCoroutine.LerpFactor(owner.Time, 1f, factors.Add));
        Assert.Equal([0f], factors);
        host.StepFrames(32);

        Assert.False(routine.IsRunning);
        Assert.Equal(1f, factors[^1]);
        float last = factors[^2];
        Assert.InRange(last, 1f, 1f + 1f / 30f);
        Assert.True(factors[^3] < 1f);
        // The closing 1 is left out, because its distance from the raw value before it is not a
        // frame step.
        for (int i = 1; i < factors.Count - 1; i++)
            Assert.Equal(1f / 30f, factors[i] - factors[i - 1], 1e-4f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void LerpFactorWithoutADurationCallsBackZeroThenOneAtOnce(float duration)
    {
        using var host = new HeadlessHost();
        var owner = host.Create<RoutineOwner>();
        var factors = new List<float>();

        Routine routine = owner.StartRoutine(CommonCoroutine.LerpFactor(owner.Time, duration, factors.Add));

        Assert.Equal([0f, 1f], factors);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// Four frames per second give the factors 0, 0.25, 0.5, 0.75, 1 and the closing 1, all exact
    /// in binary, so the curve values need no tolerance: 0.25 gives 10 * 0.0625 = 0.625.
    /// </summary>
    [Fact]
    public void LerpAnimationHandsOnTheCurveValueOfEachFactor()
    {
        using var host = new HeadlessHost(framesPerSecond: 4);
        var owner = host.Create<RoutineOwner>();
        var values = new List<float>();

        owner.StartRoutine(CommonCoroutine.LerpAnimation(owner.Time, 1f, f => 10f * f * f, values.Add));
        host.StepFrames(5);

        Assert.Equal([0f, 0.625f, 2.5f, 5.625f, 10f, 10f], values);
    }

    [Fact]
    public void IntervalCountsElapsedIntervalsAndTestsTheStopRightAfterEachCall()
    {
        using var host = new HeadlessHost(framesPerSecond: 10);
        var owner = host.Create<RoutineOwner>();
        var calls = new List<(int Count, double At)>();

        Routine routine = owner.StartRoutine(CommonCoroutine.Interval(2f, false, () => calls.Count == 3,
            count => calls.Add((count, host.World.Time.FrameTime))));
        // Seven seconds reach past 6, where a fourth call would fall if the stop at three calls
        // were missed.
        host.StepSeconds(7);

        Assert.False(routine.IsRunning);
        Assert.Equal([0, 1, 2], calls.Select(c => c.Count));
        Assert.Equal([0.0, 2.0, 4.0], calls.Select(c => Math.Round(c.At, 6)));
    }

    /// <summary>
    /// The delay spans five frames of 0.1 s, so it is pending after 4 and due by 6. With TimeScale
    /// at 0 only the real-time variant gets there; the scaled one fires after the scale is back at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void DelayInRealTimeFiresWhileTimeStandsStill(bool realTime, bool firesWhileStopped)
    {
        using var host = new HeadlessHost(framesPerSecond: 10);
        var owner = host.Create<RoutineOwner>();
        bool fired = false;
        host.World.Time.TimeScale = 0f;

        owner.StartRoutine(CommonCoroutine.Delay(0.5f, realTime, () => fired = true));
        host.StepFrames(4);
        Assert.False(fired);
        host.StepFrames(2);
        Assert.Equal(firesWhileStopped, fired);

        host.World.Time.TimeScale = 1f;
        host.StepSeconds(0.6);
        Assert.True(fired);
    }

    [Fact]
    public void WaitRunsTheRoutineToItsEndThenCallsBack()
    {
        using var host = new HeadlessHost(framesPerSecond: 10);
        var owner = host.Create<RoutineOwner>();
        var log = new List<string>();

        owner.StartRoutine(CommonCoroutine.Wait(CommonCoroutine.Delay(0.3f, false, () => log.Add("inner")), () => log.Add("after")));
        host.StepFrames(2);
        Assert.Empty(log);
        // The inner delay ends on this third frame, and the outer callback must follow within the
        // same frame.
        host.StepFrames(1);

        Assert.Equal(["inner", "after"], log);
    }

    [Fact]
    public void WaitUntilCallsBackAtTheFirstTestThatHoldsAndSkipsAMissingCallback()
    {
        using var host = new HeadlessHost();
        var owner = host.Create<RoutineOwner>();
        int calls = 0;
        bool open = false;

        owner.StartRoutine(CommonCoroutine.WaitUntil(() => true, () => calls++));
        Assert.Equal(1, calls);

        Routine waiting = owner.StartRoutine(CommonCoroutine.WaitUntil(() => open, () => calls++));
        host.StepFrames(2);
        Assert.Equal(1, calls);
        open = true;
        host.StepFrames(1);
        Assert.Equal(2, calls);
        Assert.False(waiting.IsRunning);

        Routine silent = owner.StartRoutine(CommonCoroutine.WaitUntil(() => true, null));
        Assert.False(silent.IsRunning);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void AStoppedRoutineNeverCallsBack()
    {
        using var host = new HeadlessHost(framesPerSecond: 10);
        var owner = host.Create<RoutineOwner>();
        bool fired = false;

        Routine routine = owner.StartRoutine(CommonCoroutine.Delay(0.2f, false, () => fired = true));
        routine.Stop();
        host.StepSeconds(1);

        Assert.False(fired);
    }

    /// <summary>
    /// The exception has to come from the factory call itself, since nothing here steps the
    /// enumerator. A plain iterator method would put off its argument checks until the first
    /// MoveNext.
    /// </summary>
    [Fact]
    public void RequiredCallbacksAreCheckedWhenTheRoutineIsBuilt()
    {
        Assert.Throws<ArgumentNullException>(() => CommonCoroutine.Delay(1f, false, null!));
        Assert.Throws<ArgumentNullException>(() => CommonCoroutine.Wait(Enumerable.Empty<int>().GetEnumerator(), null!));
    }
}
