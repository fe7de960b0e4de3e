using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Routines;

/// <summary>The hero's wooden round: it only shows an impact and vanishes; the hero deals its own damage.</summary>
public class TreeBulletPlayer : Component
{
    [Configured] public SceneObject impactParticle = null!;
    [Configured] public SceneObject model = null!;
    public bool isHit;
    public Routine? delayCR;

    protected override void OnPhysicsStep()
    {
        if (!ProjectileContact.LookAhead(this, out Collider? hit)) return;
        if (!ProjectileContact.IsOn(hit, "Player", "Environment") || isHit) return;
        Burst(hit.Transform.Position);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!ProjectileContact.IsOn(other, "Enemy", "Environment") || isHit) return;
        if (SoundManager.Instance is { } sound) sound.PlayerEffectSound(sound.TreeCollide);
        Burst(other.SceneObject.Transform.Position);
    }

    private void Burst(Vector3 at)
    {
        World.Instantiate(impactParticle, position: at, rotation: Quaternion.Identity);
        model.Destroy();
        delayCR = StartRoutine(CR_Delay());
        isHit = true;
    }

    private IEnumerator CR_Delay()
    {
        yield return Wait.Seconds(0.2f);
        SceneObject.Destroy();
    }
}
