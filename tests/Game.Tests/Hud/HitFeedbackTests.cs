/*
 * Strikes a foe in a small battle scene and checks what the player sees of it: floating numbers, a
 * glow on the body, a burst at death, camera shake and slowed time. The nested Fixture builds the
 * scene, wires a HitFeedback to a number layer and a particle burst, and starts it. Tests then
 * call Damage on the foe and step frames, because numbers are read after a frame while the glow is
 * there at once. Later tests change the pool, merge and stack settings on the feedback to reach
 * the limits on how many numbers show.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.Hud;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so these tests do not overlap with
/// others that use the game's singletons.
/// </summary>
[Collection(GameSingletons.Name)]
public class HitFeedbackTests
{
    /// <summary>
    /// One battle with a single foe of element 1. Against it attacker 2 is strong, 3 is weak and 1
    /// is even, so Damage(attacker, 5, 10, 20) takes 20, 5 or 10. The objects are wired before
    /// Scene.Start, and one frame is stepped so that tests begin with running components.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Scene = BattleScene.Build(50, 1);
            Foe = (Dummy)Scene.Stages[0].enemyList[0];
            Foe.element = 1;
            Skin = new Material("Bark", Color.FromHex("#6B4A2B"));
            Body = Scene.World.CreateObject("body", Foe.Transform).AddComponent<MeshRenderer>();
            Body.materials = [Skin];
            var hud = Scene.World.CreateObject("hud").AddComponent<Canvas>();
            Layer = Scene.World.CreateObject("numbers", hud.Transform).AddComponent<RectTransform>();
            SceneObject holder = Scene.World.CreateObject("feedback");
            Burst = Scene.World.CreateObject("burst", holder.Transform).AddComponent<ParticleSystem>();
            // Without this the system could emit by itself, and a particle count above zero would
            // not prove that a death caused it.
            Burst.playOnCreate = false;
            Feedback = holder.AddComponent<HitFeedback>();
            Feedback.numberLayer = Layer;
            Feedback.deathBurst = Burst;
            Feedback.burstCount = 1;
            holder.AddComponent<TimeWarp>();
            Scene.Start();
            Scene.Host.StepFrames(1);
        }

        public BattleScene Scene { get; }

        public Dummy Foe { get; }

        public Material Skin { get; }

        public MeshRenderer Body { get; }

        public RectTransform Layer { get; }

        public ParticleSystem Burst { get; }

        public HitFeedback Feedback { get; }

        /// <summary>
        /// Pooled numbers that are not in use stay inactive under the layer, so only active
        /// children count. The query runs anew at each read and shows the state of that moment.
        /// </summary>
        public IEnumerable<SceneObject> Shown =>
            Layer.Transform.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf);

        public static string TextOf(SceneObject number, string line) => number.Transform.Find(line)!.SceneObject.GetComponent<Text>()!.text;

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void EachWorldsHitsShowOnItsOwnFeedbackWhenASecondWorldMakesOne()
    {
        using var first = new Fixture();
        using var second = new Fixture();

        // Struck after the second feedback exists: were the newest one to receive all hits, this
        // number would appear in the wrong world.
        first.Foe.Damage(2, 5f, 10f, 20f);
        first.Scene.Host.StepFrames(1);
        second.Scene.Host.StepFrames(1);

        Assert.Same(first.Feedback, HitFeedback.In(first.Scene.World));
        Assert.Same(second.Feedback, HitFeedback.In(second.Scene.World));
        Assert.Single(first.Shown);
        Assert.Empty(second.Shown);
    }

    [Theory]
    [InlineData(2, "20", "Strong!", 80f)]
    [InlineData(1, "10", "", 90f)]
    [InlineData(3, "5", "Resist", 95f)]
    public void AHitShowsItsDamageAndHowTheElementsStandWithoutChangingTheHit(int attacker, string value, string word, float health)
    {
        using var fixture = new Fixture();

        fixture.Foe.Damage(attacker, 5f, 10f, 20f);
        fixture.Scene.Host.StepFrames(1);

        SceneObject number = Assert.Single(fixture.Shown);
        Assert.Equal(value, Fixture.TextOf(number, "Value"));
        Assert.Equal(word, Fixture.TextOf(number, "Word"));
        Assert.Equal(health, fixture.Foe.Health);
    }

    [Fact]
    public void StrongHitsAreDrawnLargerAndInTheirOwnColour()
    {
        using var fixture = new Fixture();
        fixture.Foe.Damage(2, 5f, 10f, 20f);
        fixture.Foe.Damage(3, 5f, 10f, 20f);
        // Hits of different kinds do not merge, so two numbers stand here. They are told apart by
        // their text, not by their order in the layer.
        fixture.Scene.Host.StepSeconds(0.3);

        Text[] values = [.. fixture.Shown.Select(n => n.Transform.Find("Value")!.SceneObject.GetComponent<Text>()!)];
        Assert.Equal(2, values.Length);
        Text strong = values.Single(t => t.text == "20");
        Text weak = values.Single(t => t.text == "5");
        Assert.True(strong.fontSize > weak.fontSize);
        // Alpha is set to 1 on both sides, so a number that is already fading still matches its
        // colour.
        Assert.Equal(fixture.Feedback.strongColor with { A = 1f }, strong.color with { A = 1f });
        Assert.Equal(fixture.Feedback.weakColor with { A = 1f }, weak.color with { A = 1f });
    }

    [Fact]
    public void TheFighterGlowsForAMomentAndThenWearsItsOwnMaterialAgain()
    {
        using var fixture = new Fixture();

        fixture.Foe.Damage(2, 5f, 10f, 20f);
        // Checked before any frame is stepped: the hit itself puts on another material, with the
        // skin's colour and a bright emission, and leaves the skin untouched.
        Assert.NotSame(fixture.Skin, fixture.Body.Material);
        Assert.True(fixture.Body.Material!.Emission.R > 0.5f);
        Assert.Equal(fixture.Skin.Color, fixture.Body.Material.Color);

        fixture.Scene.Host.StepSeconds(0.3);

        Assert.Same(fixture.Skin, fixture.Body.Material);
        // Repainted since (a colour mode), the material glows in its new colour.
        fixture.Skin.Color = Color.FromHex("#2B4A6B");
        fixture.Foe.Damage(2, 5f, 10f, 20f);
        // The skin is the same object as at the first hit, so a glow material kept from then must
        // take over the new colour.
        Assert.Equal(fixture.Skin.Color, fixture.Body.Material!.Color);
    }

    [Fact]
    public void AMaterialPutOnDuringTheGlowIsKept()
    {
        using var fixture = new Fixture();
        var dead = new Material("Dead", Color.Gray);

        fixture.Foe.Damage(2, 5f, 10f, 20f);
        // Swapped while the glow is on; when the glow ends, putting the old skin back would undo
        // the new material.
        fixture.Body.Materials = [dead];
        fixture.Scene.Host.StepSeconds(0.3);

        Assert.Same(dead, fixture.Body.Material);
    }

    [Fact]
    public void ADeathBurstsInTheFightersElementColourAndAHitOnTheDeadShowsNothing()
    {
        using var fixture = new Fixture();
        // A strong hit takes 20, so 15 health makes the first blow deadly and the second one lands
        // on a dead foe.
        fixture.Foe.Health = 15f;

        fixture.Foe.Damage(2, 5f, 10f, 20f);
        fixture.Scene.Host.StepFrames(1);
        fixture.Foe.Damage(2, 5f, 10f, 20f);

        Assert.True(fixture.Burst.ParticleCount > 0);
        // The colour is that of the struck foe, element 1, not of attacker 2, and its alpha of 0
        // lets the particles fade out.
        Assert.Equal(fixture.Feedback.ElementColor(1) with { A = 0f }, fixture.Burst.endColor);
        Assert.Single(fixture.Shown);
    }

    [Fact]
    public void NumbersComeFromAFixedPoolAndTheOldestMakesWay()
    {
        using var fixture = new Fixture();
        int pool = fixture.Feedback.numberCount;
        // With no time to merge in, each hit claims a number of its own.
        fixture.Feedback.mergeSeconds = 0f;
        // Every number of the pool may stand in one stack here: the bound on stacks is tested apart.
        fixture.Feedback.stackDepth = pool;

        for (int i = 0; i < pool + 3; i++)
        {
            // Refilled each time, since hits of 10 would otherwise kill the foe and the dead show
            // no numbers.
            fixture.Foe.Health = 100f;
            fixture.Foe.Damage(1, 5f, 10f, 20f);
            fixture.Scene.Host.StepFrames(1);
        }

        // Three hits more than the pool holds: the child count proves that numbers were reused and
        // none added, the shown count that the whole pool is in use.
        Assert.Equal(pool, fixture.Layer.Transform.ChildCount);
        Assert.Equal(pool, fixture.Shown.Count());
    }

    [Fact]
    public void QuickHitsOfOneKindAddUpInOneNumberAndALaterHitGetsItsOwn()
    {
        using var fixture = new Fixture();

        fixture.Foe.Damage(2, 5f, 10f, 20f);
        fixture.Scene.Host.StepFrames(5);
        fixture.Foe.Damage(2, 5f, 10f, 20f);
        fixture.Foe.Damage(3, 5f, 10f, 20f);
        fixture.Scene.Host.StepFrames(1);
        // The two strong hits add up to 20 + 20 = 40, while the weak one stays apart as 5. Order
        // sorts the texts as strings, which is why "40" comes before "5" here and below.
        Assert.Equal(["40", "5"], fixture.Shown.Select(n => Fixture.TextOf(n, "Value")).Order());

        // Once the merge time has passed since the last strong hit, the next one opens a new
        // number while the 40 is still on show.
        fixture.Scene.Host.StepSeconds(fixture.Feedback.mergeSeconds);
        fixture.Foe.Damage(2, 5f, 10f, 20f);
        fixture.Scene.Host.StepFrames(1);

        Assert.Equal(["20", "40", "5"], fixture.Shown.Select(n => Fixture.TextOf(n, "Value")).Order());
    }

    /// <summary>
    /// Neighbours' numbers stack instead of piling up; in a crowd the stack stays a few deep near its
    /// fighters: the newest hits show, the oldest under them make way.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(10, 3)]
    public void NumbersOfFoesStandingShoulderToShoulderStackAFewDeepInsteadOfPilingUp(int foeCount, int shownCount)
    {
        using var fixture = new Fixture();
        List<Humanoid> foes = [fixture.Foe];
        // The foes share a width of 0.75 however many there are: three stand 0.25 apart, ten stand
        // 0.075 apart, so their numbers compete for the same place.
        for (int i = 1; i < foeCount; i++)
            foes.Add(fixture.Scene.AddEnemy(fixture.Scene.Stages[0], fixture.Foe.Transform.Position + new Vector3(0.75f * i / foeCount, 0f, 0f), element: 1));
        fixture.Scene.Host.StepFrames(1);

        for (int round = 0; round < 3; round++)
        {
            foreach (Humanoid foe in foes) foe.Damage(2, 1f, 2f, 3f);
            fixture.Scene.Host.StepFrames(2);
        }
        Humanoid last = foes[^1];
        // A weak hit after strong ones cannot merge into a number already there, so it must get
        // its own, and as the newest it must be among those shown.
        last.Damage(3, 1f, 2f, 3f);
        fixture.Scene.Host.StepFrames(1);

        ITextMeasure measure = fixture.Scene.World.UI.TextMeasure;
        List<FloatingNumber> inUse = [.. fixture.Feedback.Numbers.Where(n => n.InUse)];
        Assert.Equal(shownCount, inUse.Count);
        Assert.Contains(inUse, n => n.Follows == last.Transform && n.Kind == HitKind.Weak);
        float tallest = inUse.Max(n => n.Covers(measure).Height);
        // No number may be lifted higher than a full stack of the tallest one, which keeps it near
        // its fighter.
        Assert.All(inUse, n => Assert.InRange(n.Lifted, 0f, fixture.Feedback.stackDepth * tallest));
        List<UiRect> shown = [.. inUse.Select(n => n.Covers(measure))];
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                UiRect a = shown[i], b = shown[j];
                // Both values are lengths of overlap, negative where there is a gap. Numbers that
                // share width may overlap in height by up to a fifth of the lower one: at height
                // 20, an overlap of 3 passes and one of 5 fails.
                float across = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
                float upright = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
                Assert.False(across > 0f && upright > MathF.Min(a.Height, b.Height) / 5f, $"{a} and {b} overlap");
            }
    }

    [Fact]
    public void AStrongHitOnAFoeShakesTheCameraAndHoldsTimeForAnInstant()
    {
        using var fixture = new Fixture();
        fixture.Scene.Host.StepFrames(1);
        Vector3 before = fixture.Scene.Camera.Transform.Position;

        fixture.Foe.Damage(2, 5f, 10f, 20f);
        fixture.Scene.Host.StepFrames(1);

        Assert.True(fixture.Scene.World.Time.TimeScale < 1f);
        Assert.NotEqual(before, fixture.Scene.Camera.Transform.Position);
        // Half a second later the time scale must be back at exactly 1, so the hold may not leave
        // the game slowed.
        fixture.Scene.Host.StepSeconds(0.5);
        Assert.Equal(1f, fixture.Scene.World.Time.TimeScale);
    }
}
