using System.Collections;
using Engine;
using Engine.Routines;

/// <summary>
/// The steps of a routine that waits a number of seconds and then switches an object off, as one object its
/// owner reuses for every run (a shield flashed on each blocked hit): restarted on one handle with
/// <see cref="Component.RestartRoutine"/>, a flash then allocates nothing.
/// </summary>
public sealed class HideAfter : IEnumerator
{
    private SceneObject? target;
    private float seconds;
    private int step;

    public object? Current { get; private set; }

    /// <summary>Sets up the next run: <paramref name="shown"/> goes off <paramref name="delay"/> seconds after it starts.</summary>
    public HideAfter Hide(SceneObject shown, float delay)
    {
        target = shown;
        seconds = delay;
        Reset();
        return this;
    }

    public bool MoveNext()
    {
        switch (step++)
        {
            case 0:
                Current = Wait.Seconds(seconds);
                return true;
            case 1:
                Current = null;
                target?.SetActive(false);
                return false;
            default:
                return false;
        }
    }

    public void Reset()
    {
        step = 0;
        Current = null;
    }
}
