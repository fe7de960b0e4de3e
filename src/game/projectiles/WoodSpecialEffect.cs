using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;

/// <summary>An effect object that stays for a while, then sinks 3 m into the ground and goes.</summary>
public class WoodSpecialEffect : Component
{

    [Configured] public float existTime;
    [Configured] public float dissapearSpeed = 2f;

    protected override void OnStart() => StartRoutine(CR_Disappear(Transform.Position));

    private IEnumerator CR_Disappear(Vector3 start)
    {
        yield return Wait.Seconds(existTime);
        yield return SceneObject.SinkAndDestroy(start, dissapearSpeed);
    }
}
