using Engine.Configuration;
using Engine.Copying;
using Engine.Routines;
using Engine.Scene;

/// <summary>Gives a projectile a fixed lifetime.</summary>
public class Bullet : Component
{
    [Configured] public float existTime;

    // Rounds and impacts are reused copies: each life restarts the same routine with the same steps.
    [KeptAcrossLives] public Routine? DestroyCR;
    [KeptAcrossLives] private DelayedAction<SceneObject>? destroyAtEnd;

    protected override void OnStart()
    {
        destroyAtEnd ??= new DelayedAction<SceneObject>(static projectile => projectile.Destroy());
        DestroyCR = RestartRoutine(DestroyCR, destroyAtEnd.After(existTime, SceneObject));
    }
}
