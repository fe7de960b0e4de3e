using System.Collections;
using Engine;
using Engine.Routines;

/// <summary>
/// The steps of a routine that waits a number of seconds and then destroys its owner's object, as one
/// object that its owner reuses for every run: a reused round's lifetime then allocates nothing.
/// </summary>
public sealed class DestroyAfter(Component owner) : IEnumerator
{
    private float seconds;
    private int step;

    public object? Current { get; private set; }

    /// <summary>Sets up the next run of the steps.</summary>
    public DestroyAfter Seconds(float delay)
    {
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
                owner.SceneObject.Destroy();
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
