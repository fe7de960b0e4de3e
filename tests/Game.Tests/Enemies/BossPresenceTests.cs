/*
 * Checks the boss's name, health bar and attack warning as the HUD shows them. Fight sets up the
 * arena, a stage holding one boss and a BossPresence under a canvas, then arms the stage; the
 * tests step the host and read labels by path through Label. The naming test needs none of this
 * and works on a bare BossController.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.Enemies;

[Collection(GameSingletons.Name)]
public class BossPresenceTests
{
    /// <summary>
    /// Hands the arena to the caller, who must dispose it; the tests do so with a using block
    /// around their steps.
    /// </summary>
    private static (BattleScene Arena, BossController Boss, BossPresence Presence) Fight()
    {
        var arena = BattleScene.Pieces(framesPerSecond: 50);
        Player hero = arena.IdleHero(new Vector3(0f, 0f, -8f));
        BossController boss = arena.Boss(Vector3.Zero, hero, left: 1, right: 2);
        boss.bossName = "Thornmaw";
        var stage = arena.World.CreateObject("Stage").AddComponent<StageController>();
        stage.enemyList = [boss];
        // The level points at the stage and the HUD exists before the first frame; the stage is
        // armed after it, so the presence sees the boss's entrance from the start.
        arena.Level.curStage = stage;
        SceneObject hud = arena.World.CreateObject("HUD");
        hud.AddComponent<Canvas>();
        BossPresence presence = arena.World.CreateObject("BossHud", hud.Transform).AddComponent<BossPresence>();
        arena.Host.StepFrames(1);
        stage.SetActive(true);
        return (arena, boss, presence);
    }

    [Fact]
    public void TheBossEntersWithItsNameAndABarThatFollowsItsHealth()
    {
        var (arena, boss, presence) = Fight();
        using (arena)
        {
            arena.Host.StepFrames(2);
            Assert.Same(boss, presence.Boss);
            Assert.Equal("Thornmaw", Label(presence, "BossEntrance/Name"));
            Assert.Equal("Thornmaw", Label(presence, "BossBar/Name"));

            boss.Health = 37.5f;
            arena.Host.StepSeconds(0.5);

            Assert.True(presence.BarShown);
            Assert.Equal("38%", Label(presence, "BossBar/Percent"));
        }
    }

    [Fact]
    public void TheBarShowsEachNewPercentWithoutFormattingMidFight()
    {
        var (arena, boss, presence) = Fight();
        using (arena)
        {
            // Half a second passes before measuring, so the work of the entrance's first frames
            // stays out of the count.
            arena.Host.StepSeconds(0.5);
            var shown = new List<string>();
            // The boss turns every frame, and that routine may allocate: the bar itself must not.
            var meter = new AllocationMeter(arena.World);
            foreach (float health in new[] { 99f, 73.2f, 50f, 0.5f })
            {
                boss.Health = health;
                // A single frame per value means the label must change in the very frame after the
                // health does.
                meter.StepFrames(arena.Host, 1);
                shown.Add(Label(presence, "BossBar/Percent"));
            }

            // Percentages round up: 73.2 shows as 74 and 0.5 as 1, so a boss with a sliver of
            // health left does not read 0%.
            Assert.Equal(["99%", "74%", "50%", "1%"], shown);
            Assert.Equal(0, meter.BytesBeyondRoutineStarts);
        }
    }

    [Fact]
    public void EachAttackIsWarnedInTheSixTenthsBeforeItsWeaponStarts()
    {
        var (arena, boss, presence) = Fight();
        using (arena)
        {
            SceneObject ring = arena.World.Find("BossWarningRing")!;
            Assert.True(arena.Host.StepUntil(() => presence.Warning, 4));
            // The warning is already up while no shooting routine exists, which proves that it
            // comes before the weapon.
            Assert.Null(boss.ShootingCR);
            Assert.True(ring.ActiveSelf);

            Assert.True(arena.Host.StepUntil(() => boss.ShootingCR is not null, 1));
            // Gives the presence one more frame to notice that the shooting has started.
            arena.Host.StepFrames(1);

            Assert.False(presence.Warning);
            Assert.False(ring.ActiveSelf);
        }
    }

    [Fact]
    public void AFallenBossKeepsItsBarAMomentThenItGoes()
    {
        var (arena, boss, presence) = Fight();
        using (arena)
        {
            arena.Host.StepSeconds(0.5);
            boss.Health = 0f;
            arena.Host.StepSeconds(0.5);
            Assert.True(boss.isDead);
            Assert.True(presence.BarShown);

            // This ends 3 s after the health ran out, long before a fallen boss is removed at
            // about 6.5 s, so the bar must go by its own timing.
            arena.Host.StepSeconds(2.5);

            Assert.False(presence.BarShown);
        }
    }

    /// <summary>
    /// A name in the data wins; without one the elements are named, and two equal ones, such as 3
    /// and 3, are named once.
    /// </summary>
    [Theory]
    [InlineData("", 1, 2, "Colossus of Wood and Fire")]
    [InlineData("", 3, 3, "Colossus of Water")]
    [InlineData("Ember Queen", 2, 3, "Ember Queen")]
    public void ABossIsNamedByItsDataOrItsTwoElements(string name, int left, int right, string shown)
    {
        // The boss is made without a world, so its name must come from these fields alone.
        var boss = new BossController { bossName = name, elementPart = [left, right] };
        Assert.Equal(shown, boss.DisplayName());
    }

    /// <summary>
    /// The path is relative to the presence's own object; a wrong one ends in a null reference, not
    /// a failed assert.
    /// </summary>
    private static string Label(BossPresence presence, string path) => presence.Transform.Find(path)!.SceneObject.GetComponent<Text>()!.text;
}
