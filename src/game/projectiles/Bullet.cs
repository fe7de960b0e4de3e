using System.Collections;
using Engine;
using Engine.Routines;

/// <summary>Gives a projectile a fixed lifetime.</summary>
public class Bullet : Component
{
    [Configured] public float existTime;
    public Routine? DestroyCR;

    protected override void OnStart() => DestroyCR = StartRoutine(CR_Destroy());

    private IEnumerator CR_Destroy()
    {
        yield return Wait.Seconds(existTime);
        SceneObject.Destroy();
    }
}
