using Engine.Configuration;
using Engine.Physics;
using Engine.Scene;

/// <summary>
/// The common base of every fighter: its element, health, dead and armed flags, and the one damage rule
/// that decides how much a hit of one element costs a fighter of another.
/// </summary>
public class Humanoid : Component
{
    /// <summary>What a fighter is doing; subclasses keep their own current and previous state.</summary>
    public enum CharacterState
    {
        Normal = 0,
        Combating = 1,
        Dead = 2,
    }

    /// <summary>Element id: 1 wood, 2 fire, 3 water.</summary>
    [Configured] public int element;

    public float Health;

    public bool isDead;

    public SceneObject[] Enemies = [];

    /// <summary>The element of the last hit that cost this fighter health; 0 before the first.</summary>
    public int lastHitElement;

    /// <summary>Set by the fighter's stage when it is armed; fighters do nothing while it is false.</summary>
    protected bool isActive;

    public virtual int GetElement() => element;

    protected override void OnDestroyed() => HitFeedback.In(World)?.Forget(this);

    public virtual void Movement() { }

    public virtual void SetEnemy()
    {
        SceneObject hero = PlayerController.Instance.SceneObject;
        if (Enemies.Length == 0) Enemies = [hero];
        else Enemies[0] = hero;
    }

    public virtual void SetActive(bool value) => isActive = value;

    /// <summary>The configured health the fighter starts with, which its health bar takes as full; null for a fighter without one.</summary>
    public virtual float? StartingHealth => null;

    /// <summary>Flashes the fighter's shield: a hit whose element does not beat the fighter's. A fighter without a shield shows nothing.</summary>
    public virtual void turnOnShield() { }

    /// <summary>
    /// The fighter that a weapon hits through <paramref name="hit"/>: the one on the collider's own object, the
    /// patroller whose walker body carries it, or the boss whose body part it is. Body parts are a boss's direct
    /// children; the boss's own capsule only stands in the way.
    /// </summary>
    public static Humanoid? HitThrough(Collider hit)
    {
        if (hit.GetComponent<Humanoid>() is { } own and not BossController) return own;
        return PatrollerController.Of(hit.SceneObject) ?? (Humanoid?)hit.Transform.Parent?.SceneObject.GetComponent<BossController>();
    }

    /// <summary>
    /// Applies one hit of element <paramref name="sourceElementID"/>. Water beats fire, fire beats wood, wood
    /// beats water; equal ids take the normal amount; any other pair outside 1..3 costs nothing. The scene's
    /// hit feedback, if any, shows the hit; it changes nothing of it.
    /// </summary>
    public void Damage(int sourceElementID, float weakest, float normal, float strongest)
    {
        HitKind kind = ElementRule.Of(sourceElementID, element);
        float amount = kind switch
        {
            HitKind.Strong => strongest,
            HitKind.Normal => normal,
            HitKind.Weak => weakest,
            _ => 0f,
        };
        float before = Health;
        Health -= amount;
        if (Health < 0f) Health = 0f;
        if (kind == HitKind.None || before <= 0f) return;
        lastHitElement = sourceElementID;
        if (HitFeedback.In(World) is { } feedback) feedback.ShowHit(this, sourceElementID, amount, kind);
    }

    public float GetHealth() => Health;

    /// <summary>
    /// The state step of a fighter's frame: true once when <paramref name="wanted"/> differs from the state whose
    /// entry actions ran last, which it then becomes; the caller runs the entry actions of the new state.
    /// </summary>
    protected static bool Enters<TState>(TState wanted, ref TState entered) where TState : struct, Enum
    {
        if (EqualityComparer<TState>.Default.Equals(wanted, entered)) return false;
        entered = wanted;
        return true;
    }

    public bool IsDead() => isDead;

    protected void SetHealth(float value) => Health = value;

    protected void SetElement(int id) => element = id;
}
