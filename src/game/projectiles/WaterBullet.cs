using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Configuration;
using Engine.Copying;
using Engine.Maths;
using Engine.Physics;
using Engine.Routines;
using Engine.Scene;

/// <summary>The hero's water round: it swells along its curve and bursts at the end of it or on contact.</summary>
public class WaterBullet : Component
{
    [KeptAcrossLives] public Routine? delayCR;
    public bool isHit;
    [Configured] public AnimationCurve scaleAnimation = null!;
    [Configured] public SceneObject model = null!;
    [Configured] public float scaleSpeed = 3f;
    [Configured] public SceneObject impactParticle = null!;

    // A reused copy restarts its two routines (the countdown's handle is delayCR) on the same handles in every life.
    [KeptAcrossLives] private Routine? swelling;

    protected override void OnStart() => swelling = RestartRoutine(swelling, CR_Swell());

    protected override void OnTriggerEntered(Collider other)
    {
        if (!ProjectileContact.IsOn(other, "Enemy", "Environment") || isHit) return;
        Burst();
        isHit = true;
    }

    /// <summary>
    /// Shows the splash, drops the model and goes 0.2 s later. A round hit before the end of its curve bursts
    /// again there; the countdown of its first burst stands (a second one would only end with it).
    /// </summary>
    internal void Burst()
    {
        impactParticle.SetActive(true);
        model.Destroy();
        if (delayCR is { IsRunning: true }) return;
        delayCR = RestartRoutine(delayCR, CR_Delay());
    }

    /// <summary>Every frame the round takes the curve's size at its share of the curve; the frame after the end it bursts.</summary>
    private IEnumerator CR_Swell()
    {
        float share = 0f;
        // The share starts at 0, so the end is seen at the earliest a frame after the first growth.
        while (share < 1f)
        {
            share = GameMath.Clamp01(share + Time.DeltaTime * scaleSpeed);
            float size = scaleAnimation.Evaluate(share);
            Transform.LocalScale = new Vector3(size, size, 1f);
            yield return Wait.NextFrame;
        }
        Burst();
        yield return Wait.NextFrame;
    }

    private IEnumerator CR_Delay()
    {
        yield return Wait.Seconds(0.2f);
        SceneObject.Destroy();
    }
}
