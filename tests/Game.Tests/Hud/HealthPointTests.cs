/*
 * Drives a HealthPoint bar in a headless host and checks its stored health, fill, colour,
 * visibility and events. Most tests get a wired bar with a maximum of 100 from the Bar helper and
 * then call SetHealth or ChangeHealth, whose effects show at once without another frame. The last
 * two tests stand apart: one starts a bar with nothing attached, the other evaluates a Gradient
 * alone.
 */
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.Hud;

public class HealthPointTests
{
    private static readonly Color Empty = new(1f, 0f, 0f, 0.5f);
    private static readonly Color Full = new(0f, 1f, 0f, 1f);

    private static (HealthPoint Bar, Image Core, CanvasGroup Container) Bar(HeadlessHost host)
    {
        var bar = host.Create<HealthPoint>("bar");
        var core = host.World.CreateObject("core", bar.Transform).AddComponent<Image>();
        var container = bar.SceneObject.AddComponent<CanvasGroup>();
        bar.healthBarCore = core;
        bar.healthBarContainer = container;
        bar.healthPercentColor = new Gradient
        {
            colorKeys = [new GradientKey { time = 0f, color = Empty }, new GradientKey { time = 1f, color = Full }],
        };
        host.StepFrames(1);
        // Set after the first frame, because on a bar without a fighter that frame takes the
        // maximum from currentHealth.
        bar.maxHealth = 100f;
        return (bar, core, container);
    }

    [Theory]
    [InlineData(150f, 100f, 1f)]
    [InlineData(100f, 100f, 1f)]
    [InlineData(25f, 25f, 0.25f)]
    public void TheBarShowsTheClampedRatioInItsGradientColour(float amount, float stored, float fill)
    {
        using var host = new HeadlessHost();
        var (bar, core, container) = Bar(host);

        bar.SetHealth(amount);

        Assert.Equal(stored, bar.currentHealth);
        Assert.Equal(fill, core.FillAmount);
        // A quarter fill lies a quarter of the way from Empty to Full: red 0.75, green 0.25, alpha
        // 0.625. Blue is 0 at both ends and is not compared.
        Color expected = Color.Lerp(Empty, Full, fill);
        Assert.Equal(expected.R, core.Color.R, 5);
        Assert.Equal(expected.G, core.Color.G, 5);
        Assert.Equal(expected.A, core.Color.A, 5);
        Assert.Equal(1f, container.Alpha);
    }

    [Fact]
    public void ReachingZeroHidesTheBarForGoodAndRaisesOutOfHealthOnce()
    {
        using var host = new HeadlessHost();
        var (bar, _, container) = Bar(host);
        int outOfHealth = 0;
        int changes = 0;
        bar.OutOfHealth += () => outOfHealth++;
        bar.OnHealthChanged += () => changes++;

        bar.SetHealth(40f);
        bar.SetHealth(0f);
        Assert.True(bar.dead);
        Assert.Equal(0f, container.Alpha);

        // The bar is dead by now: -5 reaches the bottom again without a second OutOfHealth, and
        // the later gains do not bring the container back.
        bar.SetHealth(-5f);
        bar.SetHealth(50f);
        bar.ChangeHealth(10f);

        Assert.Equal(1, outOfHealth);
        // One change for each of the five calls, those after death included; health still moves to
        // 50 and then 60 while the bar stays hidden.
        Assert.Equal(5, changes);
        Assert.Equal(0f, container.Alpha);
        Assert.Equal(60f, bar.currentHealth);
    }

    [Fact]
    public void ChangeHealthShowsTheSumOfTheChange()
    {
        using var host = new HeadlessHost();
        var (bar, core, _) = Bar(host);
        bar.SetHealth(80f);

        bar.ChangeHealth(-30f);

        Assert.Equal(50f, bar.currentHealth);
        Assert.Equal(0.5f, core.FillAmount);
    }

    [Fact]
    public void ABarWithoutAFighterTakesItsCurrentHealthAsMaximum()
    {
        using var host = new HeadlessHost();
        var lone = host.Create<HealthPoint>("lone");
        // Must be set before the first frame, which copies it into maxHealth; startingHealth keeps
        // its 100.
        lone.currentHealth = 7f;

        host.StepFrames(1);

        Assert.Equal(7f, lone.maxHealth);
        Assert.Equal(100f, lone.startingHealth);
    }

    [Fact]
    public void AGradientBlendsBetweenItsKeysAndHoldsTheEnds()
    {
        var gradient = new Gradient
        {
            colorKeys =
            [
                new GradientKey { time = 0.2f, color = Color.Red },
                new GradientKey { time = 0.6f, color = Color.Blue },
            ],
        };

        Assert.Equal(Color.Red, gradient.Evaluate(0f));
        Assert.Equal(Color.Blue, gradient.Evaluate(1f));
        // 0.4 is halfway between the keys, (0.4 - 0.2) / (0.6 - 0.2) = 0.5, so red and blue are
        // mixed equally. A gradient without keys gives white.
        Assert.Equal(0.5f, gradient.Evaluate(0.4f).R, 5);
        Assert.Equal(0.5f, gradient.Evaluate(0.4f).B, 5);
        Assert.Equal(Color.White, new Gradient().Evaluate(0.5f));
    }
}
