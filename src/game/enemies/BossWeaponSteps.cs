using Engine.Routines;

/// <summary>
/// The steps of a boss's weapon routine: the wood weapon first plays the throw, then the weapon fires at the
/// hero every physics step until the attack stops. One object the boss restarts for every weapon it begins.
/// </summary>
public sealed class BossWeaponSteps(BossController boss) : IReusedSteps
{
    private FireShooting weapon = null!;
    private bool throwFirst;
    private bool throwsNext;

    public Routine? Run { get; set; }

    public object? Current { get; private set; }

    public BossWeaponSteps With(FireShooting firing, bool throws)
    {
        weapon = firing;
        throwFirst = throws;
        Reset();
        return this;
    }

    public bool MoveNext()
    {
        if (throwsNext)
        {
            boss.anim.SetTrigger("Throw");
            throwsNext = false;
        }
        boss.FireAtHero(weapon);
        Current = Wait.NextPhysicsStep;
        return true;
    }

    public void Reset()
    {
        throwsNext = throwFirst;
        Current = null;
    }
}
