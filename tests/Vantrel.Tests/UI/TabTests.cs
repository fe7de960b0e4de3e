/*
 * Tests three tab parts that are independent of each other: a bar of buttons that asks its owner
 * before switching, a view that slides pages through a frame, and a unit that swaps two icons and
 * scales their container. Bar, Pages and Unit build the scene for each. The bar answers within the
 * click or call, so its tests step no frames; the other two animate, so their tests step frames
 * and read positions or scales during or after the run.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Vantrel.Tests.Support;

namespace Vantrel.Tests.UI;

public class TabTests
{
    private sealed class Bar : IDisposable
    {
        public Bar(int buttons = 3)
        {
            // Built outside the scene, so the bar is created with its buttons configured, as scene data does it.
            SceneObject root = Host.World.CreateDetached("Bar");
            var tabs = new List<TabbarController.TabButton>();
            for (int i = 0; i < buttons; i++)
            {
                SceneObject tab = Host.World.CreateDetached($"Tab{i}");
                tab.Transform.SetParent(root.Transform);
                var button = new TabbarController.TabButton().Set("btn", tab.AddComponent<Button>()).Set("bg", tab.AddComponent<Image>());
                tabs.Add(button);
            }
            Controller = root.AddComponent<TabbarController>().Set("tabButtons", tabs);
            Host.World.AddToScene(root);
            // Logs the index as it stands when the event is raised, so an event sent before the
            // switch would log the old index.
            Controller.TabIndexChanged += () => Changes.Add(Controller.CurrentIndex);
            Controller.TabButtonClicked += index => Clicks.Add(index);
            Tabs = tabs;
        }

        public HeadlessHost Host { get; } = new();

        public TabbarController Controller { get; }

        public List<TabbarController.TabButton> Tabs { get; }

        public List<int> Changes { get; } = [];

        public List<int> Clicks { get; } = [];

        public bool[] Highlighted => Tabs.Select(t => t.bg!.Enabled).ToArray();

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    // allowed, clicked tab, current after, raised changes
    [InlineData(true, 2, 2, new[] { 2 })]
    [InlineData(true, 0, 0, new int[0])] // the current tab
    [InlineData(false, 1, 0, new int[0])] // refused
    public void AClickSwitchesOnlyWhatTheOwnerAllowsAndIsAlwaysReported(bool allowed, int clicked, int current, int[] changes)
    {
        using var bar = new Bar();
        var asked = new List<int>();
        // Records each index the owner is asked about, so a refusal can be told from not being
        // asked at all.
        bar.Controller.Init(index => { asked.Add(index); return allowed; });

        bar.Tabs[clicked].btn!.Click();

        Assert.Equal(current, bar.Controller.CurrentIndex);
        Assert.Equal(changes, bar.Changes);
        Assert.Equal([clicked], bar.Clicks);
        // Tab 0 is already current, so its click is reported but the owner is not asked.
        Assert.Equal(clicked == 0 ? [] : [clicked], asked);
        if (changes.Length > 0) Assert.Equal([false, false, true], bar.Highlighted);
    }

    /// <summary>
    /// The owner's consent is not enough. Three buttons make 0 to 2 the valid indices, so the cases
    /// are one past the end, one before the start and the largest int.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void AnIndexWithNoButtonIsRefusedEvenWhenTheOwnerAllowsIt(int index)
    {
        using var bar = new Bar();
        bar.Controller.Init(_ => true);

        bar.Controller.ChangeTab(index);

        Assert.Equal(0, bar.Controller.CurrentIndex);
        Assert.Empty(bar.Changes);
    }

    /// <summary>
    /// Without Init there is no one to ask, which counts as a refusal; the click is still reported.
    /// </summary>
    [Fact]
    public void ABarWithoutADecisionNeverSwitches()
    {
        using var bar = new Bar();

        bar.Tabs[1].btn!.Click();

        Assert.Equal(0, bar.Controller.CurrentIndex);
        Assert.Equal([1], bar.Clicks);
    }

    private sealed class Pages : IDisposable
    {
        public const float Width = 600f;

        public Pages(int count, int framesPerSecond = 60)
        {
            Host = new HeadlessHost(framesPerSecond);
            Host.World.Screen.Width = 1280;
            Host.World.Screen.Height = 720;
            Canvas canvas = Host.CreateObject("Canvas").AddComponent<Canvas>();
            SceneObject frame = Host.World.CreateObject("Frame", canvas.Transform);
            frame.AddComponent<RectTransform>().sizeDelta = new Vector2(Width, 400f);
            var pages = new List<RectTransform>();
            for (int i = 0; i < count; i++)
            {
                RectTransform page = Host.World.CreateObject($"Page{i}", frame.Transform).AddComponent<RectTransform>();
                page.sizeDelta = new Vector2(Width, 400f);
                // Pages stand side by side, 600 apart. The Y of 7 lets a test see that a slide
                // leaves it alone.
                page.anchoredPosition = new Vector2(Width * i, 7f);
                pages.Add(page);
            }
            View = frame.AddComponent<Tabview>().Set("rectTransforms", pages);
            List = pages;
        }

        public HeadlessHost Host { get; }

        public Tabview View { get; }

        public List<RectTransform> List { get; }

        public float[] X => List.Select(p => p.anchoredPosition.X).ToArray();

        public void Settle() => Assert.True(Host.StepUntil(() => !View.AnimatonIsRunning, 3), "the slide never ended");

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// With three pages, 99 clamps to 2. The old page ends at -600 and the new one at 0, while a
    /// page outside the slide keeps its place, as page 1 does at 600 in the first two cases.
    /// </summary>
    [Theory]
    [InlineData(99, 2, new[] { -600f, 600f, 0f })]
    [InlineData(2, 2, new[] { -600f, 600f, 0f })]
    [InlineData(1, 1, new[] { -600f, 0f, 1200f })]
    public void ChangeTabClampsAndSlidesTheOldPageOutLeftAndTheNewOneInFromTheRight(int asked, int shown, float[] x)
    {
        using var pages = new Pages(3);

        pages.View.ChangeTab(asked);
        Assert.True(pages.View.AnimatonIsRunning);
        // Right after the call the old tab still counts as current; the new index is in place once
        // the slide has settled.
        Assert.Equal(0, pages.View.CurrentTab);
        pages.Settle();

        Assert.Equal(shown, pages.View.CurrentTab);
        Assert.Equal(x, pages.X);
        Assert.All(pages.List, p => Assert.Equal(7f, p.anchoredPosition.Y));
        // The shown page has become the last of the frame's three children.
        Assert.Equal(pages.List[shown].Transform, pages.List[shown].Transform.Parent!.GetChild(2));
    }

    [Fact]
    public void TheReverseSlideBringsThePageInFromTheLeft()
    {
        using var pages = new Pages(3);
        pages.View.ChangeTab(2);
        pages.Settle();

        // -1 clamps to 0. Page 0 waits at -600 after the first slide, and page 2 leaves to the
        // right, ending at 600 where page 1 already stands.
        pages.View.ChangeTab(-1);
        pages.Host.StepFrames(7);
        float midway = pages.List[0].anchoredPosition.X;
        pages.Settle();

        Assert.InRange(midway, -600f, -1f);
        Assert.Equal(0, pages.View.CurrentTab);
        Assert.Equal([0f, 600f, 600f], pages.X);
    }

    /// <summary>
    /// The frame count is what covers snappingTime, plus two. At 7 frames a second, 0.2 s needs 2
    /// frames, as 2/7 is about 0.29, so 4 in all; a time of zero leaves just the two.
    /// </summary>
    [Theory]
    [InlineData(60, 0.2f, 14)] // 12 frames of sliding, one before and one after
    [InlineData(7, 0.2f, 4)] // 1/7 s frames overshoot 0.2 s and still end exactly on the goals
    [InlineData(60, 0f, 2)]
    public void ASlideTakesTheSnappingTimeAndTwoFramesAndEndsExactly(int framesPerSecond, float snappingTime, int frames)
    {
        using var pages = new Pages(3, framesPerSecond);
        pages.View.Set("snappingTime", snappingTime);

        pages.View.ChangeTab(1);
        // Stops one frame short, so the test pins the exact length and not just an upper limit.
        pages.Host.StepFrames(frames - 1);
        Assert.True(pages.View.AnimatonIsRunning);
        pages.Host.StepFrames(1);

        Assert.False(pages.View.AnimatonIsRunning);
        Assert.Equal([-600f, 0f, 1200f], pages.X);
    }

    [Fact]
    public void AChangeDuringASlideFinishesItFirstSoOnePageEndsInTheFrame()
    {
        using var pages = new Pages(3);
        pages.View.ChangeTab(1);
        pages.Host.StepFrames(4);

        // Page 1 is first put on its goal of 0 and then slides out itself, so pages 0 and 1 both
        // end at -600.
        pages.View.ChangeTab(2);
        pages.Settle();

        Assert.Equal(2, pages.View.CurrentTab);
        Assert.Equal([-600f, -600f, 0f], pages.X);
        // A page less than one width from the centre overlaps the frame, and only one may.
        Assert.Single(pages.X, x => MathF.Abs(x) < Pages.Width);
    }

    [Fact]
    public void ATabViewWithoutPagesIgnoresChanges()
    {
        using var pages = new Pages(0);

        pages.View.ChangeTab(0);
        pages.View.ChangeTab(3);
        pages.Host.StepFrames(2);

        Assert.False(pages.View.AnimatonIsRunning);
        Assert.Empty(pages.Host.Errors);
    }

    /// <summary>
    /// Builds a live unit whose two icons share one container. The caller owns the returned host
    /// and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, MainTabUnit Unit, Transform Container, Image Active, Image Inactive) Unit()
    {
        var host = new HeadlessHost(framesPerSecond: 64);
        SceneObject root = host.CreateObject("Unit");
        Transform container = host.World.CreateObject("Images", root.Transform).Transform;
        Image active = host.World.CreateObject("Active", container).AddComponent<Image>();
        Image inactive = host.World.CreateObject("Inactive", container).AddComponent<Image>();
        MainTabUnit unit = root.AddComponent<MainTabUnit>().Set("imgContainer", container).Set("activeIcon", active).Set("inActiveIcon", inactive);
        return (host, unit, container, active, inactive);
    }

    [Fact]
    public void ChangeStateSwitchesTheIconsAtOnceAndGrowsTheImagesOverTheRunTime()
    {
        var (host, unit, container, active, inactive) = Unit();
        using (host)
        {
            // Gives a known start: a scale of 1 with the active icon off.
            unit.ChangeStateImmediately(false);

            unit.ChangeState(true, 0.5f);
            Assert.Equal((true, false), (active.SceneObject.ActiveSelf, inactive.SceneObject.ActiveSelf));
            host.StepFrames(16);
            // 16 of the run's 32 frames are half the way from 1 to 1.2.
            Assert.Equal(1.1f, container.LocalScale.X, 4);
            host.StepFrames(16);

            Assert.Equal(new Vector3(1.2f, 1.2f, 0f), container.LocalScale);
        }
    }

    [Fact]
    public void ChangeStateOnAnInactiveUnitDoesNothing()
    {
        var (host, unit, container, active, _) = Unit();
        using (host)
        {
            unit.ChangeStateImmediately(false);
            unit.SceneObject.SetActive(false);

            unit.ChangeState(true, 0.5f);
            // 40 frames outlast the 32 of a 0.5 s run, so a growth that had started would show.
            host.StepFrames(40);

            Assert.Equal(new Vector3(1f, 1f, 0f), container.LocalScale);
            Assert.False(active.SceneObject.ActiveSelf);
        }
    }

    /// <summary>
    /// A run time of zero or less goes straight to 1.2, even with the clock stopped, where zero
    /// elapsed over zero run time would be NaN. With 0.5 s and a stopped clock the scale stays at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1.2f)] // no run time at a stopped clock: at once, never NaN
    [InlineData(-1f, 1f, 1.2f)]
    [InlineData(0.5f, 0f, 1f)] // a real run time waits for the clock
    public void RunTimesOfZeroAndStoppedClocksEndOnANumber(float runTime, float timeScale, float scale)
    {
        var (host, unit, container, _, _) = Unit();
        using (host)
        {
            unit.ChangeStateImmediately(false);
            host.World.Time.TimeScale = timeScale;

            unit.ChangeState(true, runTime);
            host.StepFrames(3);

            Assert.Equal(scale, container.LocalScale.X);
        }
    }
}
