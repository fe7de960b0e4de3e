/*
 * Pins down what restarting a routine on an existing handle does: the handle object is kept, the
 * new steps replace the old ones, and the first new step runs inside the restart call. Each test
 * drives a HeadlessHost frame by frame, lets Ticks mark named steps on a RoutineProbe, then
 * compares the recorded names or frames. The last two cover an owner that is not live and a handle
 * that belongs to another component.
 */
using System.Collections;
using Engine.Routines;
using Engine.Testing;

namespace Engine.Tests.Routines;

public class RoutineRestartTests
{
    /// <summary>
    /// The loop has no end of its own, so a run that outlived its restart would go on adding marks
    /// under its name.
    /// </summary>
    private static IEnumerator Ticks(RoutineProbe probe, string name, object wait)
    {
        while (true)
        {
            probe.Mark(name);
            yield return wait;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restarted_handle_runs_only_the_new_steps_as_a_new_routine_would(bool physics)
    {
        // At 50 fps a frame lasts 0.02 s, the same as a physics step, so both kinds of wait resume
        // once per frame and share the expected values.
        using var host = new HeadlessHost(framesPerSecond: 50);
        var probe = host.Create<RoutineProbe>("Probe");
        object wait = physics ? Wait.NextPhysicsStep : Wait.NextFrame;
        Routine first = probe.StartRoutine(Ticks(probe, "old", wait));
        host.StepFrames(2);

        Routine again = probe.RestartRoutine(first, Ticks(probe, "new", wait));
        host.StepFrames(3);

        Assert.Same(first, again);
        Assert.True(again.IsRunning);
        // The old run's waits are left behind: each frame runs one step, all of the new routine.
        Assert.Equal(["old", "old", "old", "new", "new", "new", "new"], probe.Steps.Select(s => s.Step));
        Assert.Equal([2L, 3L, 4L, 5L], probe.Steps.Where(s => s.Step == "new").Select(s => s.Frame));
    }

    [Fact]
    public void Restarting_every_frame_keeps_one_handle_and_first_steps_only()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var probe = host.Create<RoutineProbe>("Probe");
        Routine? handle = null;
        var handles = new HashSet<Routine>();
        for (int frame = 0; frame < 5; frame++)
        {
            // The first turn passes null, which starts a fresh routine; later turns pass the same
            // handle back.
            handle = probe.RestartRoutine(handle, Ticks(probe, "turn", Wait.NextFrame));
            handles.Add(handle);
            host.StepFrames(1);
        }

        Assert.Single(handles);
        // Each restart runs its first step at once and resumes once in the next frame; the waits of the
        // earlier runs, still in the waiting lists, resume nothing.
        Assert.Equal(10, probe.Steps.Count);
        Assert.Equal([0L, 1L, 1L, 2L, 2L, 3L, 3L, 4L, 4L, 5L], probe.Steps.Select(s => s.Frame));
    }

    [Fact]
    public void A_step_that_restarts_its_own_routine_hands_over_to_the_new_steps()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var probe = host.Create<RoutineProbe>("Probe");
        Routine? handle = null;
        IEnumerator Restarter()
        {
            probe.Mark("restarting");
            // The nested call runs the first new step before it returns, hence 'new' between the
            // two marks. The yield break below then ends only the replaced steps, not the handle.
            handle = probe.RestartRoutine(handle, Ticks(probe, "new", Wait.NextFrame));
            probe.Mark("rest of the step");
            yield break;
        }
        // Restarter reads the captured handle, so it must be set first: Restarter's step runs
        // inside the next call, before that call's own assignment.
        handle = probe.StartRoutine(Ticks(probe, "old", Wait.NextFrame));
        handle = probe.RestartRoutine(handle, Restarter());
        host.StepFrames(2);

        Assert.Equal(["old", "restarting", "new", "rest of the step", "new", "new"], probe.Steps.Select(s => s.Step));
        Assert.True(handle!.IsRunning);
    }

    [Fact]
    public void Restarting_on_a_component_that_is_not_live_logs_and_leaves_the_handle_finished()
    {
        using var host = new HeadlessHost();
        var probe = host.Create<RoutineProbe>("Probe");
        Routine handle = probe.StartRoutine(Ticks(probe, "old", Wait.NextFrame));
        probe.Enabled = false;

        // The old run has ended with its owner, and this call runs no step of the new one either.
        Routine again = probe.RestartRoutine(handle, Ticks(probe, "new", Wait.NextFrame));
        host.StepFrames(2);

        Assert.False(again.IsRunning);
        Assert.Equal(["old"], probe.Steps.Select(s => s.Step));
        Assert.Contains(host.Errors, e => e.Message.Contains("not live"));
    }

    [Fact]
    public void A_handle_of_another_component_is_left_alone()
    {
        using var host = new HeadlessHost();
        var owner = host.Create<RoutineProbe>("Owner");
        var other = host.Create<RoutineProbe>("Other");
        Routine theirs = owner.StartRoutine(Ticks(owner, "theirs", Wait.NextFrame));

        // A foreign handle is not taken over: other gets a handle of its own, and theirs still
        // ticks in frame 1.
        Routine mine = other.RestartRoutine(theirs, Ticks(other, "mine", Wait.NextFrame));
        host.StepFrames(1);

        Assert.NotSame(theirs, mine);
        Assert.True(theirs.IsRunning);
        Assert.Equal(["theirs", "theirs"], owner.Steps.Select(s => s.Step));
    }
}
