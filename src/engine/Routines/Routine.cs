using System.Collections;
using Engine.Scene;

namespace Engine.Routines;

/// <summary>
/// The handle of a running routine. Its owner keeps it to stop it; a stopped or finished routine
/// runs no further step.
/// </summary>
public sealed class Routine
{
    private readonly List<IEnumerator> stack = new(2);

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        stack.Add(steps);
    }

    public Component Owner { get; }

    /// <summary>True until the routine has run to its end or has been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Waiting { get; set; }

    internal double ResumeAt { get; set; }

    /// <summary>The frame or physics step in which the current wait began.</summary>
    internal long ParkedAt { get; set; }

    internal Func<bool>? Predicate { get; set; }

    internal Routine? Awaited { get; set; }

    internal List<IEnumerator> Stack => stack;

    /// <summary>Counts the runs of this handle; a waiter list entry of an earlier run is stale.</summary>
    internal int Run { get; private set; }

    /// <summary>Makes a finished handle run new steps, as a fresh handle would.</summary>
    internal void Reuse(IEnumerator steps)
    {
        Run++;
        IsRunning = true;
        stack.Add(steps);
    }

    public void Stop()
    {
        if (!IsRunning) return;
        Finish();
    }

    internal void Finish()
    {
        IsRunning = false;
        Waiting = WaitKind.None;
        Predicate = null;
        Awaited = null;
        stack.Clear();
        Owner.RoutineEnded(this);
    }
}
