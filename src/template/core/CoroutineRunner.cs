using System.Collections;
using Engine.Routines;
using Engine.Scene;

namespace Vantrel;

/// <summary>Owns one routine at a time and decides what a second start request does while the first runs.</summary>
public class CoroutineRunner : Component
{
    public enum InteruptBehaviour
    {
        /// <summary>Stop the running routine and start the new one.</summary>
        Replace = 0,

        /// <summary>Drop the new request while one runs.</summary>
        Ignore = 1,
    }

    private Routine? currentCoroutine;
    private bool isRunning;

    /// <summary>
    /// True from the first step of the managed routine until it has finished or been stopped. A routine
    /// that failed or was stopped with its owner counts as finished, so it cannot block later requests.
    /// </summary>
    public bool IsRunning => isRunning && currentCoroutine is { IsRunning: true };

    /// <summary>Creates an object "Coroutine-Runner" at the top of the scene with a runner on it.</summary>
    public static CoroutineRunner CreateCoroutineRunner(World world, bool dontDestroyOnLoad)
    {
        ArgumentNullException.ThrowIfNull(world);
        SceneObject runnerObject = world.CreateObject("Coroutine-Runner");
        if (dontDestroyOnLoad) runnerObject.KeepAcrossScenes();
        return runnerObject.AddComponent<CoroutineRunner>();
    }

    public void StartManagedCoroutine(IEnumerator routine, InteruptBehaviour interuptBehaviour)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (currentCoroutine is not null && IsRunning)
        {
            if (interuptBehaviour == InteruptBehaviour.Ignore) return;
            currentCoroutine.Stop();
            isRunning = false;
        }
        currentCoroutine = StartRoutine(ManagedCoroutineWrapper(routine));
    }

    public void StopManagedCoroutine()
    {
        currentCoroutine?.Stop();
        isRunning = false;
    }

    private IEnumerator ManagedCoroutineWrapper(IEnumerator routine)
    {
        isRunning = true;
        yield return routine;
        isRunning = false;
    }
}
