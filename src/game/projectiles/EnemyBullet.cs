using Engine.Configuration;
using Engine.Physics;
using Engine.Scene;

/// <summary>An enemy round that hurts the hero once, with its element; its lifetime comes from elsewhere.</summary>
public class EnemyBullet : Component
{
    public bool isExplode;
    [Configured] public int element;

    protected override void OnTriggerEntered(Collider other)
    {
        if (isExplode) return;
        if (other.SceneObject.Layer != World.Layers.NameToLayer("Player")) return;
        float weak = Level.Instance.GetDamage(1);
        float normal = Level.Instance.GetDamage(2);
        float strong = Level.Instance.GetDamage(3);
        other.GetComponent<Player>()?.Damage(element, weak, normal, strong);
        isExplode = true;
    }
}
