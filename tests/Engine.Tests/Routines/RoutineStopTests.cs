/*
 * Covers what ends a routine early: a change to its owner, a stop from another routine or from
 * itself, an exception in a step, an unusable wait, or a start on a component that is not live. A
 * test gives a RoutineProbe a body, starts it by hand and steps a HeadlessHost, while the body
 * marks the frames it ran in. Start runs the body up to its first yield at once, so a probe
 * started before any stepping has its first mark in frame 0. Routines resume in the order they
 * were started, and several expected lists depend on that.
 */
using System.Collections;
using Engine.Routines;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Routines;

public class RoutineStopTests
{
    /// <summary>
    /// DeactivateParent leaves the probe's own object switched on and turns off the one above it.
    /// </summary>
    public enum OwnerChange { DisableComponent, DestroyObject, DeactivateObject, DeactivateParent, DestroyComponent }

    /// <summary>
    /// Marks before it yields, so n frames after the start there are n + 1 marks. The loop has no
    /// exit, so this routine ends only when something stops it.
    /// </summary>
    private static IEnumerator CountFrames(RoutineProbe probe)
    {
        while (true)
        {
            probe.Mark("tick");
            yield return Wait.NextFrame;
        }
    }

    private static IEnumerator CountPhysicsSteps(RoutineProbe probe)
    {
        while (true)
        {
            probe.Mark("step");
            yield return Wait.NextPhysicsStep;
        }
    }

    [Theory]
    [InlineData(OwnerChange.DisableComponent, false)]
    [InlineData(OwnerChange.DisableComponent, true)]
    [InlineData(OwnerChange.DestroyObject, false)]
    [InlineData(OwnerChange.DestroyObject, true)]
    [InlineData(OwnerChange.DeactivateObject, false)]
    [InlineData(OwnerChange.DeactivateParent, true)]
    [InlineData(OwnerChange.DestroyComponent, false)]
    public void RoutinesStopWithTheirOwnerAndStayStopped(OwnerChange change, bool physics)
    {
        using var host = new HeadlessHost();
        var parent = host.CreateObject("Parent");
        // The probe sits under a parent so that the DeactivateParent case can reach it from above.
        var probe = host.World.CreateObject("Child", parent.Transform).AddComponent<RoutineProbe>();
        probe.Body = physics ? CountPhysicsSteps : CountFrames;
        probe.Start();
        host.StepFrames(3);
        int before = probe.Steps.Count;

        switch (change)
        {
            case OwnerChange.DisableComponent: probe.Enabled = false; break;
            case OwnerChange.DestroyObject: probe.SceneObject.Destroy(); break;
            case OwnerChange.DeactivateObject: probe.SceneObject.SetActive(false); break;
            case OwnerChange.DeactivateParent: parent.SetActive(false); break;
            case OwnerChange.DestroyComponent: probe.DestroyComponent(); break;
        }
        // Three frames with the owner off would show a routine that still runs. They also let a
        // destroy take effect, which waits for the end of a frame.
        host.StepFrames(3);
        // Live again: a stopped routine does not come back with its owner.
        if (!probe.IsDestroyed)
        {
            // The three switches are set without asking which one the case turned off; the others
            // are already on.
            probe.Enabled = true;
            probe.SceneObject.SetActive(true);
            parent.SetActive(true);
        }
        host.StepFrames(3);

        // Counting frames gives 4 marks here, one from the start and three from the frames.
        // Physics steps need not match frames one to one, so the bound is looser.
        Assert.True(before >= 3);
        // One comparison covers both stretches: the frames with the owner off and those after it
        // was switched on again.
        Assert.Equal(before, probe.Steps.Count);
        Assert.False(probe.Handle!.IsRunning);
    }

    [Fact]
    public void DestroyInsideAFrameStopsTheRoutineAtTheEndOfThatFrame()
    {
        using var host = new HeadlessHost();
        var probe = host.Create<RoutineProbe>();
        var killer = host.Create<RoutineProbe>();
        probe.Body = CountFrames;
        killer.Body = k => DestroyAt(k, 2, probe.SceneObject);
        // The killer must start first, so that in frame 2 it calls Destroy before the probe has
        // had its turn.
        killer.Start();
        probe.Start();

        host.StepFrames(5);

        // The mark for frame 2 comes after the call to Destroy in that same frame, which shows
        // that the routine lives until the frame is over. Frames 3 to 5 add nothing.
        Assert.Equal([0L, 1, 2], probe.Steps.Select(s => s.Frame));
        Assert.False(probe.Handle!.IsRunning);

        static IEnumerator DestroyAt(RoutineProbe k, long frame, SceneObject victim)
        {
            while (k.Time.FrameCount < frame) yield return Wait.NextFrame;
            victim.Destroy();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARoutineStopsAnotherFromInsideItsStep(bool stopperStartsFirst)
    {
        using var host = new HeadlessHost();
        var victim = host.Create<RoutineProbe>();
        var stopper = host.Create<RoutineProbe>();
        victim.Body = CountFrames;
        stopper.Body = s => StopAt(s, 2, victim);
        // Start order sets resume order, so this flag decides whether the stop in frame 2 lands
        // before or after the victim's mark for that frame.
        if (stopperStartsFirst) stopper.Start();
        victim.Start();
        if (!stopperStartsFirst) stopper.Start();

        host.StepFrames(5);

        // A routine already resumed this frame keeps that step; one still waiting in the same drain runs no more.
        long[] expected = stopperStartsFirst ? [0, 1] : [0, 1, 2];
        Assert.Equal(expected, victim.Steps.Select(s => s.Frame));
        Assert.False(victim.Handle!.IsRunning);
        // Unlike the owner changes, StopRoutine leaves the component live, and it does not count
        // as an error.
        Assert.True(victim.IsLive);
        Assert.Empty(host.Errors);

        static IEnumerator StopAt(RoutineProbe s, long frame, RoutineProbe victim)
        {
            while (s.Time.FrameCount < frame) yield return Wait.NextFrame;
            victim.StopRoutine(victim.Handle);
            s.Mark("stopped it");
        }
    }

    [Fact]
    public void ARoutineThatStopsItselfRunsNoFurtherStep()
    {
        using var host = new HeadlessHost();
        var probe = host.Create<RoutineProbe>();
        probe.Body = StopSelf;
        probe.Start();

        host.StepFrames(4);

        // One mark comes from the start and one from frame 1; frames 2 to 4 add none.
        Assert.Equal(["tick", "tick"], probe.Steps.Select(s => s.Step));
        Assert.False(probe.Handle!.IsRunning);

        static IEnumerator StopSelf(RoutineProbe p)
        {
            p.Mark("tick");
            yield return Wait.NextFrame;
            p.Mark("tick");
            // Stopping does not break off the code that is running: the body goes on to its next
            // yield and is not resumed after it.
            p.Handle!.Stop();
            yield return Wait.NextFrame;
            p.Mark("after stop");
        }
    }

    [Fact]
    public void StoppingTheOuterRoutineStopsItsNestedOne()
    {
        using var host = new HeadlessHost();
        var probe = host.Create<RoutineProbe>();
        probe.Body = p => Outer(p);
        probe.Start();
        host.StepFrames(2);

        probe.Handle!.Stop();
        host.StepFrames(3);

        // The nested routine also takes its first step at once, hence the 0; the two frames before
        // the stop give 1 and 2, and the three after it give nothing.
        Assert.Equal([0L, 1, 2], probe.Steps.Select(s => s.Frame));

        static IEnumerator Outer(RoutineProbe p)
        {
            // A yielded enumerator runs as a nested routine and the outer one waits for it.
            // CountFrames does not end, so the mark below is out of reach.
            yield return CountFrames(p);
            p.Mark("outer end");
        }
    }

    [Fact]
    public void AFailingStepEndsItsRoutineAndLogsAnErrorWhileOthersGoOn()
    {
        using var host = new HeadlessHost();
        var failing = host.Create<RoutineProbe>("Failing");
        var healthy = host.Create<RoutineProbe>("Healthy");
        failing.Body = Fail;
        healthy.Body = CountFrames;
        // Started first, so its exception in frame 1 comes before the healthy routine's turn and
        // would cost that one its step if it got out of the scheduler.
        failing.Start();
        healthy.Start();

        host.StepFrames(3);

        Assert.False(failing.Handle!.IsRunning);
        // The start and frames 1, 2 and 3 make four.
        Assert.Equal(4, healthy.Steps.Count);
        var error = Assert.Single(host.Errors);
        // The log entry has to carry the name given to Create as well as the exception's own text.
        Assert.Contains("Failing", error.Message);
        Assert.Contains("boom", error.Message);

        static IEnumerator Fail(RoutineProbe p)
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWaitOfNaNSecondsEndsTheRoutineWithAnErrorInsteadOfWaitingForever(bool real)
    {
        using var host = new HeadlessHost();
        var probe = host.Create<RoutineProbe>();
        probe.Body = p => WaitNaN(p, real);
        probe.Start();

        // One frame is enough: the start yields NextFrame, and frame 1 resumes the body, which
        // yields the NaN wait and must fail there. Ordered comparisons with NaN are false, so a
        // wait that tested for its end time would not finish.
        host.StepFrames(1);

        Assert.False(probe.Handle!.IsRunning);
        Assert.Contains("NaN", Assert.Single(host.Errors).Message);

        static IEnumerator WaitNaN(RoutineProbe p, bool real)
        {
            yield return Wait.NextFrame;
            yield return real ? Wait.RealSeconds(float.NaN) : Wait.Seconds(float.NaN);
        }
    }

    [Fact]
    public void StartingOnAComponentThatIsNotLiveLogsAndGivesAFinishedHandle()
    {
        using var host = new HeadlessHost();
        var probe = host.Create<RoutineProbe>();
        probe.Body = CountFrames;
        probe.Enabled = false;

        probe.Start();
        host.StepFrames(2);

        // The caller still gets a handle, not null, and the first step that Start would normally
        // run is skipped.
        Assert.False(probe.Handle!.IsRunning);
        Assert.Empty(probe.Steps);
        Assert.Single(host.Errors);
    }
}
