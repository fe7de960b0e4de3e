using Engine.Maths;
using Engine.Physics;

/// <summary>
/// The hero's wooden round: it only shows an impact and vanishes; the hero deals its own damage. It looks
/// ahead along the way it flies and bursts on what it will meet there, a foe or a wall, never on the hero
/// that fired it, whichever way the volley goes.
/// </summary>
public class TreeBulletPlayer : WoodenRound
{
    private RigidBody? body;

    protected override void OnCreate() => body = GetComponent<RigidBody>();

    protected override void OnPhysicsStep()
    {
        if (body is null || !ProjectileContact.LookAhead(this, GameMath.Normalize(body.Velocity), out Collider? hit)) return;
        if (!ProjectileContact.IsOn(hit, "Enemy", "Environment") || isHit) return;
        Burst(hit.Transform.Position);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!ProjectileContact.IsOn(other, "Enemy", "Environment") || isHit) return;
        if (SoundManager.Instance is { } sound) sound.PlayerEffectSound(sound.TreeCollide);
        Burst(other.SceneObject.Transform.Position);
    }
}
