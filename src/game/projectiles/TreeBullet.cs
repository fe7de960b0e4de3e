using Engine.Physics;

/// <summary>
/// An enemy wooden round. Touching the hero or a wall through its trigger plays the collide sound, hurts
/// the hero with wood and bursts; meeting them first in its look-ahead only bursts.
/// </summary>
public class TreeBullet : WoodenRound
{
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
}
