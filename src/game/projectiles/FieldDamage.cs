using Engine.Configuration;
using Engine.Physics;
using Engine.Scene;

/// <summary>A hit zone that hurts every enemy or boss body part entering it, at a reduced strong amount.</summary>
public class FieldDamage : Component
{
    private const float StrongDivisor = 3.5f;

    [Configured] public int element;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Layer != World.Layers.NameToLayer("Enemy")) return;
        float weak = Level.Instance.GetDamage(1);
        float normal = Level.Instance.GetDamage(2);
        float strong = Level.Instance.GetDamage(3) / StrongDivisor;
        Humanoid.HitThrough(other)?.Damage(element, weak, normal, strong);
    }
}
