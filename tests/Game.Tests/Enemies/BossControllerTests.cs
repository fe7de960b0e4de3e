/*
 * Runs a boss against an idle hero in a BattleScene arena and checks its attack phases, its
 * defence, its death and its unarmed state. Tests build the arena, change the boss before or after
 * arming it with SetActive, step frames, and then compare state with the arena's clock. The shared
 * collection keeps these classes from running in parallel with one another. Times are checked as
 * ranges, because events land on whole frames.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Game.Tests.Enemies;

[Collection(GameSingletons.Name)]
public class BossControllerTests
{
    [Fact]
    public void TheBossAttacksWithWoodThenFireBetweenItsTurnPhases()
    {
        using var arena = BattleScene.Pieces();
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 10f));
        BossController boss = arena.Boss(Vector3.Zero, hero, left: 1, right: 2, phraseTime: 5f);
        // With no speed the boss stays where it is, so the timing of shots comes from its phases
        // and not from walking.
        boss.movingSpeed = 0f;
        boss.SetActive(true);

        // The three names are the only keys, so a round with another name throws on lookup.
        var shots = new Dictionary<string, List<double>> { ["WoodRound"] = [], ["FireRound"] = [], ["WaterRound"] = [] };
        var seen = new HashSet<SceneObject>();
        while (arena.Now < 9.0)
        {
            arena.Host.StepFrames(1);
            foreach (SceneObject round in arena.Fired())
                if (seen.Add(round)) shots[round.Name].Add(arena.Now);
        }

        Assert.Empty(shots["WaterRound"]);
        List<double> wood = shots["WoodRound"];
        List<double> fire = shots["FireRound"];
        // The element flips at 5 s, the phrase time. Wood fires from about 2.6 s until then, fire
        // follows 0.6 s later at 5.6 s and stops near 6 s, when the free phase ends.
        Assert.InRange(wood[0], 2.6, 2.7);
        Assert.InRange(wood.Where(t => t < 6).Max(), 4.9, 5.1);
        Assert.InRange(fire[0], 5.6, 5.7);
        Assert.InRange(fire.Where(t => t < 7).Max(), 5.9, 6.1);
        // The next free phase begins at 8 s, still with fire until the element flips at 10 s.
        Assert.DoesNotContain(wood, t => t > 5.1);
        Assert.InRange(fire.First(t => t > 7), 8.6, 8.7);
        // Several wood rounds were fired but one entry is expected, so the message belongs to the
        // attack and not to the shot.
        Assert.Single(arena.Host.Log.Entries, e => e.Message == "Wood Attack Boss");
    }

    /// <summary>
    /// Part 0 defends with element 1 and part 1 with element 3. Element 2 is strong against 1 and 1
    /// against 3, the reverse pairings 3 against 1 and 2 against 3 are weak, and equal elements do
    /// normal damage.
    /// </summary>
    [Theory]
    [InlineData(1, 2, BattleScene.Weak)]
    [InlineData(1, 1, BattleScene.Strong)]
    [InlineData(1, 3, BattleScene.Normal)]
    [InlineData(0, 2, BattleScene.Strong)]
    [InlineData(0, 3, BattleScene.Weak)]
    public void TheBossDefendsWithTheElementOfThePartTheHeroSees(int part, int attacker, float loss)
    {
        using var arena = BattleScene.Pieces();
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 10f));
        BossController boss = arena.Boss(Vector3.Zero, hero, left: 1, right: 3);
        arena.Host.StepFrames(1);
        // The wood part is left, the water part right; wood defends first.
        Assert.Equal(1, boss.GetElement());

        // The hero's look at a part has to come before the damage, since it decides which element
        // the boss defends with.
        hero.CheckBossBodyPart(boss.parts[part]);
        boss.Damage(attacker, BattleScene.Weak, BattleScene.Normal, BattleScene.Strong);

        int defending = part == 0 ? 1 : 3;
        Assert.Equal(defending, boss.GetElement());
        Assert.Equal(defending, boss.element);
        Assert.Equal(100f - loss, boss.Health);
    }

    [Fact]
    public void WithBothPartsOfOneElementEveryCombatIsTheLeftOne()
    {
        using var arena = BattleScene.Pieces();
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 10f));
        BossController boss = arena.Boss(Vector3.Zero, hero, left: 3, right: 3, phraseTime: 1f);
        boss.movingSpeed = 0f;
        boss.SetActive(true);

        var states = new List<BossController.BossState>();
        while (arena.Now < 13.0)
        {
            arena.Host.StepFrames(1);
            // Only changes are recorded, so the count below is of times a state was entered, not
            // of frames spent in it.
            if (states.Count == 0 || states[^1] != boss.curState) states.Add(boss.curState);
        }

        Assert.DoesNotContain(BossController.BossState.RightElementCombat, states);
        Assert.Equal(2, states.Count(s => s == BossController.BossState.LeftElementCombat));
        Assert.All(arena.Fired(), r => Assert.Equal("WaterRound", r.Name));
        // Assert.All passes on an empty collection, so this is what proves that shots were fired
        // at all.
        Assert.NotEmpty(arena.Fired());
    }

    [Fact]
    public void AFallenBossIsARagdollAndIsGoneSixAndAHalfSecondsLater()
    {
        using var arena = BattleScene.Pieces();
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 10f));
        BossController boss = arena.Boss(Vector3.Zero, hero, left: 1, right: 2);
        boss.SetActive(true);
        arena.Host.StepFrames(2);
        // While the boss lives its ragdoll colliders are off and their bodies kinematic; the fall
        // below must reverse both.
        Assert.All(boss.collider, c => Assert.False(c.Enabled));
        Assert.All(boss.collider, c => Assert.True(c.GetComponent<RigidBody>()!.IsKinematic));

        boss.Health = 0f;
        arena.Host.StepFrames(1);
        double fell = arena.Now;
        Quaternion facing = boss.Transform.Rotation;

        Assert.True(boss.isDead);
        // Pins the number of ragdoll colliders, because the checks over them would also pass on an
        // empty array.
        Assert.Equal(2, boss.collider.Length);
        Assert.All(boss.collider, c => Assert.True(c.Enabled));
        Assert.All(boss.collider, c => Assert.False(c.GetComponent<RigidBody>()!.IsKinematic));
        Assert.All(boss.parts, c => Assert.False(c.Enabled));
        Assert.False(boss.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(boss.anim.Enabled);

        // The animator's flag is checked one frame after isDead, which is already set above.
        arena.Host.StepFrames(1);
        Assert.True(boss.anim.GetBool("isDead"));
        // Moving the hero to the side would make a boss that still tracks him turn, so an
        // unchanged rotation shows that it has stopped.
        hero.Transform.Position = new Vector3(10f, 0f, 0f);
        arena.StepTo(fell + 5.9);
        Assert.Equal(facing, boss.Transform.Rotation);
        Assert.All(boss.collider, c => Assert.True(c.Enabled));

        Assert.True(arena.Host.StepUntil(() => boss.SceneObject.IsDestroyed, 1));
        Assert.InRange(arena.Now - fell, 6.45, 6.55);
    }

    [Fact]
    public void ABossNeverArmedKeepsItsTimersButNeverMovesAttacksOrDies()
    {
        using var arena = BattleScene.Pieces();
        Player hero = arena.IdleHero(new Vector3(0f, 0f, 10f));
        BossController boss = arena.Boss(Vector3.Zero, hero, left: 1, right: 2, phraseTime: 5f);
        Quaternion facing = boss.Transform.Rotation;
        arena.Host.StepFrames(1);
        // Health is emptied while the boss is unarmed, so the last assert shows that zero health
        // alone does not kill it.
        boss.Health = 0f;

        arena.StepTo(3);
        Assert.Equal(BossController.BossState.Normal, boss.curState);
        arena.StepTo(7);

        Assert.Equal(BossController.BossState.Turn, boss.curState);
        // By 7 s the 5 s phrase has passed once, so the attack element has gone from the left
        // part's 1 to the right part's 2 even without arming.
        Assert.Equal(2, boss.AttackElement);
        Assert.Equal(Vector3.Zero, boss.Transform.Position);
        Assert.Equal(facing, boss.Transform.Rotation);
        Assert.Empty(arena.Fired());
        Assert.False(boss.isDead);
    }
}
