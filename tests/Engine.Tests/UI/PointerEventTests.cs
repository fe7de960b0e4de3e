/*
 * Drives a simulated pointer through the headless host and checks which UI handlers run, in what
 * order and with what data. A test places graphics on a screen canvas, sets the pointer state
 * through host.Input and steps a frame so that the UI system can turn the change into events. The
 * topmost graphic that accepts raycasts takes the hit, and the handler is then looked for on that
 * object and up its parents. Canvas groups decide whether a hit counts and whether a button
 * reacts. The canvases are 1280x720 at scale 1, so canvas units and pixels are the same here.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit runs the classes of one named collection one after another, not in parallel, which matters
/// to the test here that counts allocated bytes.
/// </summary>
[Collection(ByteCounts.Name)]
public class PointerEventTests
{
    /// <summary>
    /// The states that ButtonClicksOnlyWhenItsGroupsLetIt applies in its switch. None has no case
    /// there and leaves the panel and button at their defaults.
    /// </summary>
    public enum GroupSetup { None, Transparent, NotInteractable, HiddenAndLocked, NoRaycasts, ObjectInactive, ButtonNotInteractable }

    /// <summary>
    /// Writes each pointer event as a line of text in the order received, so a test can compare a
    /// whole gesture with one list. Vector2 prints as "&lt;x, y&gt;", and the expected strings
    /// depend on that form.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.Position}");

        public void OnPointerUp(PointerEventData e) => Events.Add($"up {e.Position}");

        public void OnPointerClick(PointerEventData e) => Events.Add("click");

        public void OnBeginDrag(PointerEventData e) => Events.Add($"begin {e.Delta} from {e.PressPosition}");

        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Delta}");

        public void OnEndDrag(PointerEventData e) => Events.Add($"end {e.Position}");
    }

    [Theory]
    [InlineData(GroupSetup.None, 1)]
    [InlineData(GroupSetup.Transparent, 1)]
    [InlineData(GroupSetup.NotInteractable, 0)]
    [InlineData(GroupSetup.HiddenAndLocked, 0)]
    [InlineData(GroupSetup.NoRaycasts, 0)]
    [InlineData(GroupSetup.ObjectInactive, 0)]
    [InlineData(GroupSetup.ButtonNotInteractable, 0)]
    public void ButtonClicksOnlyWhenItsGroupsLetIt(GroupSetup setup, int expectedClicks)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host);
        RectTransform panel = UiFixture.Box(canvas, "Panel", new Vector2(100f, 100f), new Vector2(300f, 200f));
        CanvasGroup group = panel.SceneObject.AddComponent<CanvasGroup>();
        RectTransform buttonRect = UiFixture.Box(panel, "Button", new Vector2(50f, 50f), new Vector2(100f, 40f));
        buttonRect.SceneObject.AddComponent<Image>();
        Button button = buttonRect.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick += () => clicks++;
        // Set before the first frame is stepped. Transparent still expects a click: alpha affects
        // painting, not hits. HiddenAndLocked gets none because the group is also locked and lets
        // raycasts through.
        switch (setup)
        {
            case GroupSetup.Transparent: group.Alpha = 0f; break;
            case GroupSetup.NotInteractable: group.Interactable = false; break;
            case GroupSetup.HiddenAndLocked: group.Alpha = 0f; group.Interactable = false; group.BlocksRaycasts = false; break;
            case GroupSetup.NoRaycasts: group.BlocksRaycasts = false; break;
            case GroupSetup.ObjectInactive: panel.SceneObject.SetActive(false); break;
            case GroupSetup.ButtonNotInteractable: button.Interactable = false; break;
        }

        // The button starts at 100 + 50 = 150 on both axes and is 100x40, so (200, 170) is its
        // centre.
        UiFixture.Click(host, new Vector2(200f, 170f));

        Assert.Equal(expectedClicks, clicks);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void AClickAfterTheFirstAllocatesNothing()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host);
        RectTransform panel = UiFixture.Box(canvas, "Panel", new Vector2(100f, 100f), new Vector2(300f, 200f));
        RectTransform row = UiFixture.Box(panel, "Row", Vector2.Zero, new Vector2(300f, 100f));
        RectTransform buttonRect = UiFixture.Box(row, "Button", new Vector2(50f, 50f), new Vector2(100f, 40f));
        buttonRect.SceneObject.AddComponent<Image>();
        Button button = buttonRect.SceneObject.AddComponent<Button>();
        // The label on top takes the hit, so the handlers are searched for up the tree.
        UiFixture.Box(buttonRect, "Label", Vector2.Zero, new Vector2(100f, 40f)).SceneObject.AddComponent<Image>();
        int clicks = 0;
        button.onClick += () => clicks++;
        // The first click is left out of the count, since one-time work such as JIT compilation
        // and filling buffers may allocate.
        UiFixture.Click(host, new Vector2(200f, 170f));

        long before = ByteCount.Begin();
        UiFixture.Click(host, new Vector2(200f, 170f));
        // Read before the assertions, so that their own allocations stay out of the count. The
        // span covers both frames of the click, not just the handler.
        long bytes = ByteCount.Since(before);

        // Two clicks prove that the measured one reached the button; zero bytes from a click that
        // missed would mean nothing.
        Assert.Equal(2, clicks);
        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void LockedPanelOnTopCatchesTheClickUnlessItLetsRaycastsThrough(bool blocksRaycasts, int expectedClicks)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host);
        RectTransform buttonRect = UiFixture.Box(canvas, "Button", new Vector2(100f, 100f), new Vector2(100f, 40f));
        buttonRect.SceneObject.AddComponent<Image>();
        Button button = buttonRect.SceneObject.AddComponent<Button>();
        // Covers the whole screen and comes after the button among the canvas's children, so it
        // lies on top and is hit first.
        RectTransform overlay = UiFixture.Box(canvas, "Overlay", Vector2.Zero, new Vector2(1280f, 720f));
        overlay.SceneObject.AddComponent<Image>();
        overlay.SceneObject.AddComponent<Button>();
        CanvasGroup group = overlay.SceneObject.AddComponent<CanvasGroup>();
        // Not interactable in both cases, so the overlay's own button never reacts. Only
        // BlocksRaycasts decides whether the hit stops here or goes on to the button beneath.
        group.Interactable = false;
        group.BlocksRaycasts = blocksRaycasts;
        int clicks = 0;
        button.onClick += () => clicks++;

        UiFixture.Click(host, new Vector2(150f, 120f));

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void ReleaseAwayFromThePressedButtonIsNoClick()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host);
        RectTransform buttonRect = UiFixture.Box(canvas, "Button", new Vector2(100f, 100f), new Vector2(100f, 40f));
        buttonRect.SceneObject.AddComponent<Image>();
        Button button = buttonRect.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick += () => clicks++;

        // Press, move and release each get a frame of their own, so the UI sees the pointer leave
        // before it sees the button come up. The point (600, 600) is outside the button, which
        // spans 100 to 200 by 100 to 140.
        host.Input.PressPointer(new Vector2(150f, 120f));
        host.StepFrames(1);
        host.Input.MovePointer(new Vector2(600f, 600f));
        host.StepFrames(1);
        host.Input.ReleasePointer();
        host.StepFrames(1);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void DragRunsDownBeginDragUpEndInOrderWithDeltasAndNoClick()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host);
        RectTransform area = UiFixture.Box(canvas, "Area", Vector2.Zero, new Vector2(640f, 720f));
        area.SceneObject.AddComponent<Image>();
        RectTransform knob = UiFixture.Box(area, "Knob", new Vector2(100f, 100f), new Vector2(50f, 50f));
        knob.SceneObject.AddComponent<Image>();
        // The recorder sits on the area while the press lands on the knob, which has no handler,
        // so the events must travel up to the parent.
        Recorder recorder = area.SceneObject.AddComponent<Recorder>();

        host.Input.PressPointer(new Vector2(110f, 110f));
        host.StepFrames(1);
        // Two pixels from the press point is too little to start a drag, so this frame records
        // nothing.
        host.Input.MovePointer(new Vector2(112f, 110f));
        host.StepFrames(1);
        // Now 10 pixels from the press, which starts the drag. The delta is 8, not 10, because it
        // counts from the previous frame's position at x = 112.
        host.Input.MovePointer(new Vector2(120f, 110f));
        host.StepFrames(1);
        // A frame without movement, which must add no drag line to the list.
        host.StepFrames(1);
        host.Input.MovePointer(new Vector2(120f, 130f));
        host.StepFrames(1);
        host.Input.ReleasePointer();
        host.StepFrames(1);

        // The release is still over the area that took the press, yet no "click" follows, because
        // a drag had begun.
        Assert.Equal(
        [
            "down <110, 110>",
            "begin <8, 0> from <110, 110>",
            "drag <8, 0>",
            "drag <0, 20>",
            "up <120, 130>",
            "end <120, 130>",
        ], recorder.Events);
        // The pointer is already up at this point; the answer about the last press outlives its
        // release.
        Assert.True(host.World.UI.PressStartedOverUi);
        Assert.Same(recorder, UiSystem.FindHandler<IDragHandler>(knob.SceneObject));
        Assert.Null(UiSystem.FindHandler<IDragHandler>(canvas.SceneObject));
    }

    [Fact]
    public void PointerOverUiOnlyWhereAGraphicCatchesIt()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host);
        RectTransform button = UiFixture.Box(canvas, "Button", new Vector2(100f, 100f), new Vector2(100f, 40f));
        button.SceneObject.AddComponent<Image>();
        RectTransform label = UiFixture.Box(canvas, "Label", new Vector2(400f, 100f), new Vector2(100f, 40f));
        // The point (450, 120) lies inside this text, but with RaycastTarget off it does not count
        // as UI.
        label.SceneObject.AddComponent<Text>().RaycastTarget = false;
        UiSystem ui = host.World.UI;

        // Asked before any frame is stepped, so the hit test must work from the current scene and
        // not from a painted frame.
        Assert.True(ui.IsOverUi(new Vector2(150f, 120f)));
        Assert.False(ui.IsOverUi(new Vector2(450f, 120f)));
        Assert.False(ui.IsOverUi(new Vector2(700f, 500f)));

        host.Input.PressPointer(new Vector2(700f, 500f));
        host.StepFrames(1);
        Assert.False(ui.PressStartedOverUi);
    }

    [Fact]
    public void FailingHandlerIsLoggedAndTheOthersStillRun()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host);
        RectTransform buttonRect = UiFixture.Box(canvas, "Button", new Vector2(100f, 100f), new Vector2(100f, 40f));
        buttonRect.SceneObject.AddComponent<Image>();
        Button button = buttonRect.SceneObject.AddComponent<Button>();
        Recorder recorder = buttonRect.SceneObject.AddComponent<Recorder>();
        // The button is added before the recorder on the same object. Its exception must end up in
        // host.Errors without keeping the click from the recorder.
        button.onClick += () => throw new InvalidOperationException("boom");

        UiFixture.Click(host, new Vector2(150f, 120f));

        Assert.Contains("click", recorder.Events);
        Assert.Contains(host.Errors, e => e.Message.Contains("boom"));
    }
}
