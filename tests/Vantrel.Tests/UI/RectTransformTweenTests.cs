/*
 * Drives a sliding panel through show, hide and immediate jumps, and checks its position and the
 * order of its four events. Each test builds a Slider, whose event log starts before the panel
 * enters the scene, then calls the tween and steps frames. At 64 frames a second the default 0.5 s
 * slide takes 32 frames, and the 320 units between hidden and shown give 10 units a frame, which
 * is where the expected positions come from.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Vantrel.Tests.Support;

namespace Vantrel.Tests.UI;

public class RectTransformTweenTests
{
    private static readonly Vector2 Hidden = new(0f, -320f);

    // 64 frames per second with a 0.5 s slide keep every step exact.
    private sealed class Slider : IDisposable
    {
        public Slider(bool showByDefault = false, float duration = 0.5f)
        {
            SceneObject root = World.CreateDetached("Panel");
            Rect = World.CreateDetached("Rect").AddComponent<RectTransform>();
            // Neither the shown nor the hidden position, so the jump at creation is visible to a
            // test.
            Rect.anchoredPosition = new Vector2(7f, 7f);
            Rect.Transform.SetParent(root.Transform);
            Tween = root.AddComponent<RectTransformTween>()
                .Set("transitionDuration", duration)
                .Set("hidePosition", Hidden)
                .Set("showByDefault", showByDefault)
                .Set("container", Rect);
            // Subscribed before the panel enters the scene, so an event raised on creation would
            // be logged too.
            Tween.GetOnStartShowEvent().Subscribe(() => Events.Add("startShow"));
            Tween.GetOnEndShowEvent().Subscribe(() => Events.Add("endShow"));
            Tween.GetOnStartHideEvent().Subscribe(() => Events.Add("startHide"));
            Tween.GetOnEndHideEvent().Subscribe(() => Events.Add("endHide"));
            World.AddToScene(root);
        }

        public HeadlessHost Host { get; } = new(framesPerSecond: 64);

        public World World => Host.World;

        public RectTransform Rect { get; }

        public RectTransformTween Tween { get; }

        public List<string> Events { get; } = [];

        public Vector2 Position => Rect.anchoredPosition;

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, -320f)]
    public void CreationJumpsToTheDefaultWithoutEvents(bool showByDefault, float y)
    {
        using var slider = new Slider(showByDefault);

        Assert.Equal(new Vector2(0f, y), slider.Position);
        Assert.Empty(slider.Events);
    }

    [Fact]
    public void ShowFromHiddenSlidesLinearlyForTheDurationWithStartAndEnd()
    {
        using var slider = new Slider();

        slider.Tween.Show();
        Assert.Equal(["startShow"], slider.Events);
        slider.Host.StepFrames(8);
        Assert.Equal(new Vector2(0f, -240f), slider.Position);
        // 8 and 23 make 31 frames, one short of the end, so endShow must still be missing.
        slider.Host.StepFrames(23);
        Assert.Equal(["startShow"], slider.Events);
        slider.Host.StepFrames(1);

        Assert.Equal(Vector2.Zero, slider.Position);
        Assert.Equal(["startShow", "endShow"], slider.Events);
    }

    /// <summary>
    /// The slide turns at -160 and covers the 160 units back in 16 frames, half the full time. No
    /// startHide comes, because the panel had not reached the shown position.
    /// </summary>
    [Fact]
    public void HideHalfWayReversesFromThereWithoutAStart()
    {
        using var slider = new Slider();
        slider.Tween.Show();
        slider.Host.StepFrames(16);
        Assert.Equal(new Vector2(0f, -160f), slider.Position);

        slider.Tween.Hide();
        slider.Host.StepFrames(1);
        Assert.Equal(new Vector2(0f, -170f), slider.Position);
        slider.Host.StepFrames(15);

        Assert.Equal(Hidden, slider.Position);
        Assert.Equal(["startShow", "endHide"], slider.Events);
    }

    [Fact]
    public void HideFromShownEndsOnTheFrameItArrives()
    {
        using var slider = new Slider(showByDefault: true);

        slider.Tween.Hide();
        slider.Host.StepFrames(31);
        Assert.Equal(["startHide"], slider.Events);
        slider.Host.StepFrames(1);

        Assert.Equal(Hidden, slider.Position);
        Assert.Equal(["startHide", "endHide"], slider.Events);
    }

    [Fact]
    public void ShowOnAShownPanelOnlyEndsAtOnceAndDoesNotMove()
    {
        using var slider = new Slider(showByDefault: true);

        // endShow is raised within the call, before a frame is stepped; startShow is left out, as
        // there is no way to go.
        slider.Tween.Show();

        Assert.Equal(["endShow"], slider.Events);
        slider.Host.StepFrames(5);
        Assert.Equal(Vector2.Zero, slider.Position);
        Assert.Equal(["endShow"], slider.Events);
    }

    [Fact]
    public void ATimeScaleOfZeroHaltsTheSlide()
    {
        using var slider = new Slider();
        slider.World.Time.TimeScale = 0f;

        slider.Tween.Show();
        // More than three times the 32 frames a slide needs, so one that ignored the time scale
        // would have arrived.
        slider.Host.StepFrames(100);

        Assert.Equal(Hidden, slider.Position);
        Assert.Equal(["startShow"], slider.Events);
    }

    [Fact]
    public void AnImmediateJumpStopsTheSlideAndRaisesNothing()
    {
        using var slider = new Slider();
        slider.Tween.Show();
        slider.Host.StepFrames(4);

        slider.Tween.HideImmediately();
        // 40 frames exceed the 28 the show had left, so a slide still running would have moved the
        // panel and raised endShow.
        slider.Host.StepFrames(40);

        Assert.Equal(Hidden, slider.Position);
        Assert.Equal(["startShow"], slider.Events);
    }

    /// <summary>
    /// With no duration the call itself still moves nothing; the next frame covers the whole way
    /// and raises endShow.
    /// </summary>
    [Fact]
    public void AZeroDurationArrivesAtTheFirstFrameThatMovesTime()
    {
        using var slider = new Slider(duration: 0f);

        slider.Tween.Show();
        Assert.Equal(Hidden, slider.Position);
        slider.Host.StepFrames(1);

        Assert.Equal(Vector2.Zero, slider.Position);
        Assert.Equal(["startShow", "endShow"], slider.Events);
    }
}
