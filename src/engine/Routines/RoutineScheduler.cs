using System.Collections;
using Engine.Scene;

namespace Engine.Routines;

/// <summary>
/// Runs the world's routines. Each frame it resumes the routines whose wait has ended, over the list
/// as it stood when the drain began. A wait begun during a frame's callbacks (or a physics step's) is
/// first looked at in the next frame (or step), so "next" never means "later in this one".
/// </summary>
internal sealed class RoutineScheduler(World world)
{
    // Each entry keeps the run it was parked in: a handle restarted since then left a stale entry behind.
    private List<(Routine Routine, int Run)> frameWaiters = [];
    private List<(Routine Routine, int Run)> frameSpare = [];
    private List<(Routine Routine, int Run)> physicsWaiters = [];
    private List<(Routine Routine, int Run)> physicsSpare = [];
    private long frameNumber;
    private long physicsStepNumber;

    public int WaitingCount => frameWaiters.Count + physicsWaiters.Count;

    public void Start(Routine routine) => Advance(routine);

    /// <summary>Marks the start of a physics step, before its callbacks run.</summary>
    public void BeginPhysicsStep() => physicsStepNumber++;

    /// <summary>Marks the start of a frame's callbacks, before the first of them runs.</summary>
    public void BeginFrameCallbacks() => frameNumber++;

    /// <summary>Resumes routines waiting for the physics step; runs inside each step.</summary>
    public void RunPhysicsWaiters()
    {
        (physicsWaiters, physicsSpare) = (physicsSpare, physicsWaiters);
        foreach ((Routine routine, int run) in physicsSpare)
        {
            if (!routine.IsRunning || routine.Run != run || routine.Waiting != WaitKind.NextPhysicsStep) continue;
            if (routine.ParkedAt == physicsStepNumber) physicsWaiters.Add((routine, run));
            else Advance(routine);
        }
        physicsSpare.Clear();
    }

    /// <summary>Resumes routines waiting for a frame, for seconds or for a predicate.</summary>
    public void RunFrameWaiters()
    {
        (frameWaiters, frameSpare) = (frameSpare, frameWaiters);
        Time time = world.Time;
        foreach ((Routine routine, int run) in frameSpare)
        {
            if (!routine.IsRunning || routine.Run != run) continue;
            if (routine.ParkedAt != frameNumber && IsDue(routine, time)) Advance(routine);
            else frameWaiters.Add((routine, run));
        }
        frameSpare.Clear();
    }

    private bool IsDue(Routine routine, Time time)
    {
        switch (routine.Waiting)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.ScaledSeconds:
                return time.FrameTime + Time.Tolerance >= routine.ResumeAt;
            case WaitKind.RealSeconds:
                return time.RealTime + Time.Tolerance >= routine.ResumeAt;
            case WaitKind.OtherRoutine:
                return routine.Awaited is not { IsRunning: true };
            case WaitKind.Predicate:
                try
                {
                    return routine.Predicate!();
                }
                catch (Exception e)
                {
                    world.Log.Exception(e, $"Routine wait of {routine.Owner} failed");
                    routine.Finish();
                    return false;
                }
            default:
                return false;
        }
    }

    private void Advance(Routine routine)
    {
        List<IEnumerator> stack = routine.Stack;
        int run = routine.Run;
        while (routine.IsRunning)
        {
            IEnumerator top = stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                world.Log.Exception(e, $"Routine of {routine.Owner} failed");
                routine.Finish();
                return;
            }
            // A step that stopped its own routine, or restarted it on the same handle, ends this advance.
            if (!routine.IsRunning || routine.Run != run) return;
            if (!more)
            {
                stack.RemoveAt(stack.Count - 1);
                if (stack.Count == 0)
                {
                    routine.Finish();
                    return;
                }
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Add(nested);
                continue;
            }
            Park(routine, top.Current);
            return;
        }
    }

    private void Park(Routine routine, object? yielded)
    {
        Time time = world.Time;
        switch (yielded)
        {
            case WaitNextPhysicsStep:
                routine.Waiting = WaitKind.NextPhysicsStep;
                routine.ParkedAt = physicsStepNumber;
                physicsWaiters.Add((routine, routine.Run));
                return;
            case WaitSeconds wait:
                routine.Waiting = WaitKind.ScaledSeconds;
                routine.ResumeAt = time.ScaledTime + wait.Seconds;
                break;
            case WaitRealSeconds wait:
                routine.Waiting = WaitKind.RealSeconds;
                routine.ResumeAt = time.RealTime + wait.Seconds;
                break;
            case WaitUntil wait:
                routine.Waiting = WaitKind.Predicate;
                routine.Predicate = wait.Predicate;
                break;
            case Routine other:
                routine.Waiting = WaitKind.OtherRoutine;
                routine.Awaited = other;
                break;
            default:
                routine.Waiting = WaitKind.NextFrame;
                break;
        }
        routine.ParkedAt = frameNumber;
        frameWaiters.Add((routine, routine.Run));
    }
}
