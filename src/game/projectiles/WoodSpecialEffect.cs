using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;

/// <summary>An effect object that stays for a while, then sinks 3 m into the ground and goes.</summary>
public class WoodSpecialEffect : Component
{
    private static readonly Vector3 SinkDepth = new(0f, 3f, 0f);

    [Configured] public float existTime;
    [Configured] public float dissapearSpeed = 2f;

    protected override void OnStart() => StartRoutine(CR_Disappear(Transform.Position));

    private IEnumerator CR_Disappear(Vector3 start)
    {
        yield return Wait.Seconds(existTime);
        float t = 0f;
        while (true)
        {
            t = GameMath.Clamp01(t + Time.DeltaTime * dissapearSpeed);
            Transform.Position = GameMath.Lerp(start, start - SinkDepth, t);
            if (t == 1f)
            {
                SceneObject.Destroy();
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }
}
