using Engine;
using Engine.Routines;

/// <summary>Gives a projectile a fixed lifetime.</summary>
public class Bullet : Component
{
    [Configured] public float existTime;
    public Routine? DestroyCR;

    // Rounds and impacts are reused copies: each life restarts the same routine with the same steps.
    [KeptAcrossLives] private Routine? lifetime;
    [KeptAcrossLives] private DelayedAction<SceneObject>? destroyAtEnd;

    protected override void OnStart()
    {
        destroyAtEnd ??= new DelayedAction<SceneObject>(static projectile => projectile.Destroy());
        DestroyCR = lifetime = RestartRoutine(lifetime, destroyAtEnd.After(existTime, SceneObject));
    }
}
