using Engine;
using Engine.Routines;

/// <summary>Gives a projectile a fixed lifetime.</summary>
public class Bullet : Component
{
    [Configured] public float existTime;
    public Routine? DestroyCR;

    // Rounds and impacts are reused copies: each life restarts the same routine with the same steps.
    [KeptAcrossLives] private Routine? lifetime;
    [KeptAcrossLives] private DestroyAfter? lifetimeSteps;

    protected override void OnStart()
    {
        lifetimeSteps ??= new DestroyAfter(this);
        DestroyCR = lifetime = RestartRoutine(lifetime, lifetimeSteps.Seconds(existTime));
    }
}
