using Engine.Configuration;
using Engine.Physics;
using Engine.Scene;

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
    public bool CanDamage(int targetElement) => ElementRule.Beats(curElement, targetElement);

    /// <summary>
    /// A hero's projectile flashes a foe on the collider's own object (not a boss's body part), an enemy's
    /// projectile the hero.
    /// </summary>
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.GetComponent<Humanoid>() is { } fighter && (fighter is Player) != playerBullet && !CanDamage(fighter.GetElement())) fighter.turnOnShield();
    }
}
