using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Routines;

/// <summary>The hero's water round: it swells along its curve and bursts at the end of it or on contact.</summary>
public class WaterBullet : Component
{
    public Routine? delayCR;
    public bool isHit;
    [Configured] public AnimationCurve scaleAnimation = null!;
    [Configured] public SceneObject model = null!;
    [Configured] public float scaleSpeed = 3f;
    [Configured] public SceneObject impactParticle = null!;

    protected override void OnStart() => StartRoutine(CR_Grow());

    protected override void OnTriggerEntered(Collider other)
    {
        if (!ProjectileContact.IsOn(other, "Enemy", "Environment") || isHit) return;
        Burst();
        isHit = true;
    }

    private void Burst()
    {
        impactParticle.SetActive(true);
        model.Destroy();
        delayCR = StartRoutine(CR_Delay());
    }

    private IEnumerator CR_Grow()
    {
        float t = 0f;
        while (true)
        {
            t = GameMath.Clamp01(t + Time.DeltaTime * scaleSpeed);
            float size = scaleAnimation.Evaluate(t);
            Transform.LocalScale = new Vector3(size, size, 1f);
            yield return Wait.NextFrame;
            if (t == 1f)
            {
                Burst();
                yield return Wait.NextFrame;
                yield break;
            }
        }
    }

    private IEnumerator CR_Delay()
    {
        yield return Wait.Seconds(0.2f);
        SceneObject.Destroy();
    }
}
