/*
 * Checks when a delayed action runs its callback, what a restart does to a pending one, and that a
 * rerun costs no memory. A probe component runs the routines and, in the first two tests, records
 * each value with its frame, while the host steps at 60 frames per second.
 */
using Engine.Routines;
using Engine.Testing;

namespace Engine.Tests.Routines;

public class DelayedActionTests
{
    // Started between frames at time 0, at 60 fps: frame 0 is the start call itself.
    [Theory]
    [InlineData(false, 0.1f, 6)]
    [InlineData(true, 0.1f, 6)]
    [InlineData(false, 0f, 1)]
    [InlineData(true, 0f, 0)]
    [InlineData(true, -1f, 0)]
    public void The_action_runs_once_when_the_wait_ends_and_at_once_only_when_asked_without_a_delay(bool atOnceWithoutDelay, float delay, long frame)
    {
        using var host = new HeadlessHost(framesPerSecond: 60);
        var probe = host.Create<RoutineProbe>("Probe");
        var steps = new DelayedAction<string>(value => probe.Mark(value));

        // A wait of 0.1 s ends on frame 6. With no delay, After still waits for the next frame,
        // while AfterOrAtOnce acts inside the start call, for negative delays too.
        Routine run = probe.StartRoutine(atOnceWithoutDelay ? steps.AfterOrAtOnce(delay, "acted") : steps.After(delay, "acted"));
        host.StepFrames(10);

        Assert.Equal([("acted", frame)], probe.Steps.Select(s => (s.Step, s.Frame)));
        Assert.False(run.IsRunning);
    }

    [Fact]
    public void A_restart_before_the_end_acts_only_on_the_new_value_a_full_delay_after_the_restart()
    {
        using var host = new HeadlessHost(framesPerSecond: 60);
        var probe = host.Create<RoutineProbe>("Probe");
        var steps = new DelayedAction<string>(value => probe.Mark(value));
        Routine first = probe.RestartRoutine(null, steps.After(0.1f, "first"));
        host.StepFrames(3);

        // Three frames have passed, so the new wait ends on frame 3 + 6 = 9, and the first value,
        // due on frame 6, is never acted on.
        Routine again = probe.RestartRoutine(first, steps.After(0.1f, "second"));
        host.StepFrames(12);

        Assert.Same(first, again);
        Assert.Equal([("second", 9L)], probe.Steps.Select(s => (s.Step, s.Frame)));
    }

    [Fact]
    public void A_rerun_on_the_same_handle_allocates_nothing()
    {
        using var host = new HeadlessHost(framesPerSecond: 60);
        var probe = host.Create<RoutineProbe>("Probe");
        int acted = 0;
        var steps = new DelayedAction<int>(value => acted += value);
        Routine? run = null;
        run = probe.RestartRoutine(run, steps.After(0.1f, 1));
        // Eight frames outlast the six-frame wait, so the first run is complete and its one-time
        // allocations fall outside the measurement.
        host.StepFrames(8);

        long before = GC.GetAllocatedBytesForCurrentThread();
        run = probe.RestartRoutine(run, steps.After(0.1f, 2));
        host.StepFrames(8);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // 1 + 2 shows that both runs really acted, so the zero below is not that of a run that
        // never happened.
        Assert.Equal(3, acted);
        Assert.Equal(0, bytes);
    }
}
