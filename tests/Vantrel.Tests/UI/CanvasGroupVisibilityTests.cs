/*
 * Checks how CanvasGroupVisibility fades a canvas group, switches its container on and off and
 * raises its four events. Panel builds the hierarchy and writes the name of each raised event to
 * Events, so a test compares the whole history at once. Tests call the controller, step an exact
 * number of frames and read alpha, container and events. At 64 frames per second the default 0.5 s
 * fade takes 32 frames, each changing alpha by 1/32, and the frame counts in the tests follow from
 * that.
 */
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Vantrel.Tests.Support;

namespace Vantrel.Tests.UI;

public class CanvasGroupVisibilityTests
{
    // 64 frames per second keep every step of a 0.5 s fade exact.
    private sealed class Panel : IDisposable
    {
        public Panel(bool showByDefault = false, float animationTime = 0.5f)
        {
            SceneObject root = World.CreateDetached("Panel");
            Group = root.AddComponent<CanvasGroup>();
            Container = World.CreateDetached("Container");
            Container.Transform.SetParent(root.Transform);
            // The controller sits beside the container and not inside it, so switching the
            // container off does not switch off the object that runs the fade.
            SceneObject controllerObject = World.CreateDetached("Visibility");
            controllerObject.Transform.SetParent(root.Transform);
            Visibility = controllerObject.AddComponent<CanvasGroupVisibility>()
                .Set("_Container", Container.Transform)
                .Set("_CanvasGroup", Group)
                .Set("_AnimationTime", animationTime)
                .Set("_ShowByDefault", showByDefault);
            // Subscribing before the panel enters the scene means that an event raised during
            // creation would be recorded too.
            foreach (var (name, e) in new[]
            {
                ("startShow", Visibility.GetOnStartShowEvent()), ("endShow", Visibility.GetOnEndShowEvent()),
                ("startHide", Visibility.GetOnStartHideEvent()), ("endHide", Visibility.GetOnEndHideEvent()),
            })
                e.Subscribe(() => Events.Add(name));
            World.AddToScene(root);
        }

        public HeadlessHost Host { get; } = new(framesPerSecond: 64);

        public World World => Host.World;

        public CanvasGroup Group { get; }

        public SceneObject Container { get; }

        public CanvasGroupVisibility Visibility { get; }

        public List<string> Events { get; } = [];

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 1f, true)]
    public void CreationSetsAlphaAndContainerFromTheDefault(bool showByDefault, float alpha, bool active)
    {
        using var panel = new Panel(showByDefault);

        Assert.Equal(alpha, panel.Group.Alpha);
        Assert.Equal(active, panel.Container.ActiveSelf);
        // Taking on the default state is silent: neither a start nor an end event is raised.
        Assert.Empty(panel.Events);
    }

    [Fact]
    public void ShowFadesInOverTheAnimationTimeWithStartAndEndEvents()
    {
        using var panel = new Panel();

        panel.Visibility.Show();
        Assert.Equal(["startShow"], panel.Events);
        // Show raises its start event at once, but the container is switched on only by the first
        // frame of the fade.
        Assert.False(panel.Container.ActiveSelf);
        panel.Host.StepFrames(1);
        Assert.Equal(1f / 32f, panel.Group.Alpha);
        Assert.True(panel.Container.ActiveSelf);
        // These 30 frames bring the total to 31, one short of the end, so endShow must still be
        // missing.
        panel.Host.StepFrames(30);
        Assert.Equal(["startShow"], panel.Events);
        panel.Host.StepFrames(1);

        Assert.Equal(1f, panel.Group.Alpha);
        Assert.Equal(["startShow", "endShow"], panel.Events);
    }

    [Theory]
    [InlineData(true, "endShow")]
    [InlineData(false, "endHide")]
    public void AFadeToWhereTheGroupStandsEndsAtOnceWithoutAStart(bool shown, string end)
    {
        using var panel = new Panel(showByDefault: shown);

        if (shown) panel.Visibility.Show();
        else panel.Visibility.Hide();

        // With no distance to fade, the end event comes inside the call itself, without a frame
        // step and without a start event.
        Assert.Equal([end], panel.Events);
        Assert.Equal(shown, panel.Container.ActiveSelf);

        if (shown) panel.Visibility.Hide();
        else panel.Visibility.Show();
        // The opposite call has a full fade ahead, so it does raise its start event.
        Assert.Equal(shown ? "startHide" : "startShow", panel.Events[^1]);
    }

    [Fact]
    public void AReversalHalfWayRaisesNoStartAndEndsWhereTheFadeStops()
    {
        using var panel = new Panel();
        panel.Visibility.Show();
        panel.Host.StepFrames(16);
        Assert.Equal(0.5f, panel.Group.Alpha);

        // Hiding from alpha 0.5 needs only 16 frames, since the fade keeps its speed and covers
        // just the remaining half. A start event belongs to a fade that leaves a fully shown or
        // hidden state, so none is raised here.
        panel.Visibility.Hide();
        Assert.Equal(["startShow"], panel.Events);
        panel.Host.StepFrames(15);
        Assert.True(panel.Container.ActiveSelf);
        panel.Host.StepFrames(1);

        Assert.Equal(0f, panel.Group.Alpha);
        Assert.False(panel.Container.ActiveSelf);
        // The interrupted show never reports endShow; only the hide that reached its goal reports
        // an end.
        Assert.Equal(["startShow", "endHide"], panel.Events);
    }

    [Fact]
    public void ATimeScaleOfZeroHaltsTheFade()
    {
        using var panel = new Panel();
        panel.World.Time.TimeScale = 0f;

        panel.Visibility.Show();
        panel.Host.StepFrames(100);
        // The fade counts scaled time, so 100 frames at scale 0 add nothing to alpha.
        Assert.Equal(0f, panel.Group.Alpha);

        panel.World.Time.TimeScale = 1f;
        // The halted fade still needs its full 32 frames, which shows that no time was saved up
        // during the halt.
        panel.Host.StepFrames(32);
        Assert.Equal(["startShow", "endShow"], panel.Events);
    }

    [Fact]
    public void AZeroAnimationTimeCompletesInOneFrame()
    {
        using var panel = new Panel(animationTime: 0f);

        panel.Visibility.Show();
        // A duration of 0 still needs one frame: the fade ends in its first step, with both events
        // and an alpha of exactly 1.
        panel.Host.StepFrames(1);

        Assert.Equal(1f, panel.Group.Alpha);
        Assert.Equal(["startShow", "endShow"], panel.Events);
    }

    [Fact]
    public void ImmediateChangesSetInteractableButAnimatedOnesLeaveIt()
    {
        using var panel = new Panel(showByDefault: true);

        panel.Visibility.HideImmediately();
        Assert.Equal(0f, panel.Group.Alpha);
        Assert.False(panel.Container.ActiveSelf);
        Assert.False(panel.Group.Interactable);

        panel.Visibility.Show();
        panel.Host.StepFrames(32);
        Assert.Equal(1f, panel.Group.Alpha);
        // The animated show leaves Interactable as HideImmediately set it, so the group is fully
        // visible and still not interactable.
        Assert.False(panel.Group.Interactable);

        panel.Visibility.HideImmediately();
        panel.Visibility.ShowImmediately();
        Assert.True(panel.Group.Interactable);
        Assert.True(panel.Container.ActiveSelf);
        // The only events come from the animated Show; the three immediate calls raise none.
        Assert.Equal(["startShow", "endShow"], panel.Events);
    }

    [Fact]
    public void AFinishedFadeCanBeFollowedByAnother()
    {
        using var panel = new Panel();
        panel.Visibility.Show();
        panel.Host.StepFrames(32);

        panel.Visibility.Hide();
        panel.Host.StepFrames(32);

        // A completed fade leaves nothing behind that blocks the next one, and the hide starts
        // from alpha 1, so it reports both its start and its end.
        Assert.Equal(["startShow", "endShow", "startHide", "endHide"], panel.Events);
    }
}
