using Engine;
using Engine.Physics;

/// <summary>
/// Sits on a projectile's trigger volume and makes a fighter that the projectile's element cannot beat
/// flash its shield. It deals no damage and does not stop the projectile.
/// </summary>
public class ShieldTrigger : Component
{
    /// <summary>True on the hero's projectiles, false on enemies'.</summary>
    [Configured] public bool playerBullet = true;

    /// <summary>Element id of the carrying projectile.</summary>
    [Configured] public int curElement;

    /// <summary>Whether this projectile's element beats <paramref name="targetElement"/>: water fire, fire wood, wood water.</summary>
    public bool CanDamage(int targetElement) => (curElement, targetElement) is (3, 2) or (2, 1) or (1, 3);

    protected override void OnTriggerEntered(Collider other)
    {
        SceneObject touched = other.SceneObject;
        if (playerBullet)
        {
            if (touched.GetComponent<EnemyController>() is { } enemy && !CanDamage(enemy.GetElement())) enemy.turnOnShield();
            if (touched.GetComponent<BossController>() is { } boss && !CanDamage(boss.GetElement())) boss.turnOnShield();
            return;
        }
        if (touched.GetComponent<Player>() is { } hero && !CanDamage(hero.GetElement())) hero.turnOnShield();
    }
}
