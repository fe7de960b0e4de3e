using Engine.Animation;
using Engine.Configuration;
using Engine.Copying;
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

    // A reused copy restarts the same two routines (the countdown's handle is delayCR) with the same steps in every life.
    [KeptAcrossLives] private Routine? swelling;
    [KeptAcrossLives] private SwellSteps? swellSteps;
    [KeptAcrossLives] private DelayedAction<SceneObject>? destroyAfterBurst;

    protected override void OnStart() => swelling = RestartRoutine(swelling, (swellSteps ??= new SwellSteps(this)).Begin());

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
        destroyAfterBurst ??= new DelayedAction<SceneObject>(static burst => burst.Destroy());
        delayCR = RestartRoutine(delayCR, destroyAfterBurst.After(0.2f, SceneObject));
    }
}
