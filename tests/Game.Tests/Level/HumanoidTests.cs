/*
 * Checks the rules that fighters share: what a hit costs by element, that health stops at zero,
 * and which fighter a struck collider belongs to. The damage tests set the element field and the
 * health on a bare Humanoid, call Damage with three amounts and read the health back. The collider
 * test needs whole characters and takes them from BattleScene, and one test covers passing a layer
 * down a hierarchy.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Engine.Testing;

namespace Game.Tests.Level;

public class HumanoidTests
{
    /// <summary>
    /// Three different amounts, so the health that is left tells which of them Damage picked.
    /// </summary>
    private const float Weak = 5f;
    private const float Normal = 10f;
    private const float Strong = 20f;

    /// <summary>
    /// The elements 1 to 3 form a ring: 3 beats 2, 2 beats 1 and 1 beats 3, and the reverse pairs
    /// are weak. Equal numbers cost the normal amount even outside the ring, as with 7 against 7.
    /// Unequal pairs with a number outside it cost nothing. Attacker 2 on defender 1 leaves 100 -
    /// 20 = 80.
    /// </summary>
    [Theory]
    [InlineData(3, 2, Strong)]
    [InlineData(2, 1, Strong)]
    [InlineData(1, 3, Strong)]
    [InlineData(2, 3, Weak)]
    [InlineData(1, 2, Weak)]
    [InlineData(3, 1, Weak)]
    [InlineData(1, 1, Normal)]
    [InlineData(2, 2, Normal)]
    [InlineData(3, 3, Normal)]
    [InlineData(0, 0, Normal)]
    [InlineData(7, 7, Normal)]
    [InlineData(0, 1, 0f)]
    [InlineData(0, 3, 0f)]
    [InlineData(4, 2, 0f)]
    [InlineData(2, 0, 0f)]
    [InlineData(-1, 3, 0f)]
    public void HitCostsTheAmountThatTheElementsStandFor(int attacker, int defender, float expectedCost)
    {
        using var host = new HeadlessHost();
        var fighter = host.Create<Humanoid>();
        fighter.element = defender;
        fighter.Health = 100f;

        fighter.Damage(attacker, Weak, Normal, Strong);

        Assert.Equal(100f - expectedCost, fighter.GetHealth());
    }

    /// <summary>
    /// Element 3 on 2 costs 20: from 7 the result is held at 0, from 20 it lands on 0 exactly, and
    /// 20.5 keeps 0.5.
    /// </summary>
    [Theory]
    [InlineData(7f, 0f)]
    [InlineData(20f, 0f)]
    [InlineData(20.5f, 0.5f)]
    public void HealthNeverDropsBelowZero(float health, float expected)
    {
        using var host = new HeadlessHost();
        var fighter = host.Create<Humanoid>();
        fighter.element = 2;
        fighter.Health = health;

        fighter.Damage(3, Weak, Normal, Strong);

        Assert.Equal(expected, fighter.Health);
    }

    [Fact]
    public void DamageReadsTheElementFieldNotTheOverride()
    {
        using var host = new HeadlessHost();
        var fighter = host.Create<Disguised>();
        fighter.element = 2;
        fighter.Health = 100f;

        fighter.Damage(3, Weak, Normal, Strong);

        // The field says 2, which makes the hit strong and leaves 80. Going by the override's 1
        // would make it weak and leave 95.
        Assert.Equal(100f - Strong, fighter.Health);
    }

    [Fact]
    public void SetLayerReachesEveryDescendantOnlyWhenAsked()
    {
        using var host = new HeadlessHost();
        var root = host.CreateObject("root");
        var child = host.World.CreateObject("child", root.Transform);
        var grandChild = host.World.CreateObject("grandchild", child.Transform);

        root.SetLayer(5, false);
        // The children still show layer 0, which also proves that the recursive call below is what
        // changes them.
        Assert.Equal([5, 0, 0], [root.Layer, child.Layer, grandChild.Layer]);

        root.SetLayer(7, true);
        Assert.Equal([7, 7, 7], [root.Layer, child.Layer, grandChild.Layer]);
    }

    private sealed class Disguised : Humanoid
    {
        public override int GetElement() => 1;
    }

    /// <summary>What a weapon hits through a collider: the fighter on its object, a boss through a body part only.</summary>
    [Theory]
    [InlineData("enemy", "enemy")]
    [InlineData("boss part", "boss")]
    [InlineData("boss capsule", "none")]
    [InlineData("hero", "hero")]
    [InlineData("wall", "none")]
    public void AHitColliderLeadsToItsFighter(string hit, string expected)
    {
        using var scene = BattleScene.Pieces();
        Player hero = scene.IdleHero(new Vector3(0f, 0f, 30f));
        EnemyController enemy = scene.Enemy(Vector3.Zero, hero);
        BossController boss = scene.Boss(new Vector3(10f, 0f, 0f), hero, left: 1, right: 2);
        SceneObject wall = scene.Wall(new Vector3(0f, 0f, 10f), Vector3.One);
        // The whole cast exists in each row, so a lookup that strays to another fighter is
        // noticed. The enemy's own collider leads to the enemy, while the boss's own capsule leads
        // to nobody and its part leads to the boss.
        Collider collider = hit switch
        {
            "enemy" => enemy.GetComponent<Collider>()!,
            "boss part" => boss.parts[0],
            "boss capsule" => boss.GetComponent<Collider>()!,
            "hero" => hero.GetComponent<Collider>()!,
            _ => wall.GetComponent<Collider>()!,
        };
        Humanoid? fighter = expected switch
        {
            "enemy" => enemy,
            "boss" => boss,
            "hero" => hero,
            _ => null,
        };

        // Same also accepts null on both sides, which is how the rows expecting none pass.
        Assert.Same(fighter, Humanoid.HitThrough(collider));
    }
}
