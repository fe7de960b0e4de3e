using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Routines;

/// <summary>
/// An enemy wooden round. Touching the hero or a wall through its trigger plays the collide sound, hurts
/// the hero with wood and bursts; meeting them first in its look-ahead only bursts.
/// </summary>
public class TreeBullet : Component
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
        if (!ProjectileContact.IsOn(other, "Player", "Environment") || isHit) return;
        if (SoundManager.Instance is { } sound) sound.PlayerEffectSound(sound.TreeCollide);
        DamagePlayer(1, other);
        Burst(other.SceneObject.Transform.Position);
    }

    private static void DamagePlayer(int element, Collider other)
    {
        if (other.GetComponent<Player>() is not { } player) return;
        Level level = Level.Instance;
        player.Damage(element, level.WeakDamage, level.NormalDamange, level.StrongDamage);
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
