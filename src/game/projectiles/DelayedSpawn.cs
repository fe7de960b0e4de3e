using System.Collections;
using System.Numerics;
using Engine.Routines;

/// <summary>
/// The steps of a routine that places one special effect of a weapon after a delay (at once without one).
/// A weapon keeps a few and reuses one whose run has ended, so a special shot starts no allocation.
/// </summary>
public sealed class DelayedSpawn(FireShooting weapon) : IEnumerator
{
    private float delay;
    private Vector3 point;
    private int step;

    /// <summary>The handle this steps object last ran on.</summary>
    public Routine? Run { get; set; }

    public object? Current { get; private set; }

    public DelayedSpawn At(float seconds, Vector3 where)
    {
        delay = seconds;
        point = where;
        Reset();
        return this;
    }

    public bool MoveNext()
    {
        if (step == 0 && delay > 0f)
        {
            step = 1;
            Current = Wait.Seconds(delay);
            return true;
        }
        if (step == 2) return false;
        step = 2;
        Current = null;
        weapon.PlaceSpecialEffect(point);
        return false;
    }

    public void Reset()
    {
        step = 0;
        Current = null;
    }
}
