using Engine.Routines;

/// <summary>
/// The steps of a boss's attack routine, forever: wait 0.6 s, begin a weapon routine unless one runs, wait for
/// the next frame. One object the boss restarts at each entry into a combat state, so an entry allocates nothing.
/// </summary>
public sealed class BossAttackSteps(BossController boss) : IReusedSteps
{
    private const float WeaponDelaySeconds = 0.6f;

    private bool waited;

    public Routine? Run { get; set; }

    public object? Current { get; private set; }

    public BossAttackSteps Begin()
    {
        Reset();
        return this;
    }

    public bool MoveNext()
    {
        if (waited) boss.BeginWeaponUnlessRunning();
        waited = !waited;
        Current = waited ? Wait.Seconds(WeaponDelaySeconds) : Wait.NextFrame;
        return true;
    }

    public void Reset()
    {
        waited = false;
        Current = null;
    }
}
