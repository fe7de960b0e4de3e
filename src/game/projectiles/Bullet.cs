using System.Collections;
using Engine.Configuration;
using Engine.Copying;
using Engine.Routines;
using Engine.Scene;

/// <summary>Gives a projectile a fixed lifetime.</summary>
public class Bullet : Component
{
    [Configured] public float existTime;

    // Rounds and impacts are reused copies: each life restarts its routine on the same handle.
    [KeptAcrossLives] public Routine? DestroyCR;

    protected override void OnStart() => DestroyCR = RestartRoutine(DestroyCR, CR_SelfDestroy());

    private IEnumerator CR_SelfDestroy()
    {
        yield return Wait.Seconds(existTime);
        SceneObject.Destroy();
    }
}
