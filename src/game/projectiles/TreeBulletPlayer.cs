using Engine.Physics;

/// <summary>The hero's wooden round: it only shows an impact and vanishes; the hero deals its own damage.</summary>
public class TreeBulletPlayer : WoodenRound
{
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
}
