using System.Collections;
using Engine.Routines;
using Engine.Scene;

namespace Triad.Benchmarks;

/// <summary>Owns routines that wait on the next frame or the next physics step forever.</summary>
public sealed class RoutineWaiter : Component
{
    public long Resumes { get; private set; }

    public void StartWaiting(bool physics) => StartRoutine(physics ? EveryPhysicsStep() : EveryFrame());

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            Resumes++;
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator EveryPhysicsStep()
    {
        while (true)
        {
            Resumes++;
            yield return Wait.NextPhysicsStep;
        }
    }
}
