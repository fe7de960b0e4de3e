/*
 * Checks when a pointer press becomes a drag, what that does to a click, and which object receives
 * the drag events. Drag plays a press, one sideways move and a release through the host's input,
 * and DragRecorder components on the UI boxes note the calls they get. The tests then compare
 * those notes, so they depend on the order of calls and on which box holds a recorder.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class DragTests
{
    private sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// When set, the recorder hands the drag to a handler above it. It is read in OnBeginDrag
        /// only, so it must be set before the press.
        /// </summary>
        public bool Pass { get; set; }

        public List<string> Events { get; } = [];

        public void OnBeginDrag(PointerEventData e)
        {
            Events.Add("begin");
            if (Pass) e.PassDragToParent();
        }

        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Delta.X}");

        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    /// <summary>
    /// Press, move and release each get a frame of their own, so the UI sees three separate states.
    /// In a single frame the move could not be told from a press at the new position.
    /// </summary>
    private static void Drag(HeadlessHost host, Vector2 from, float dx)
    {
        host.Input.PressPointer(from);
        host.StepFrames(1);
        host.Input.MovePointer(from + new Vector2(dx, 0f));
        host.StepFrames(1);
        host.Input.ReleasePointer();
        host.StepFrames(1);
    }

    /// <summary>
    /// The threshold is 5 pixels times the canvas scale, and reaching it exactly is enough: at
    /// scale 2 a move of 9 pixels is no drag, 10 is one.
    /// </summary>
    [Theory]
    // 1280x720 has a scale factor of 1: 5 pixels begin a drag
    [InlineData(1280, 720, 4.9f, false)]
    [InlineData(1280, 720, 5f, true)]
    // 2560x1440 has a scale factor of 2: the same move on the bigger screen needs 10 pixels
    [InlineData(2560, 1440, 9f, false)]
    [InlineData(2560, 1440, 10f, true)]
    // 640x360: 2.5 pixels
    [InlineData(640, 360, 2.5f, true)]
    public void DragThresholdGrowsWithTheCanvasScale(int width, int height, float move, bool dragged)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host, width, height);
        RectTransform area = UiFixture.Box(canvas, "Area", Vector2.Zero, new Vector2(300f, 300f));
        area.SceneObject.AddComponent<Image>();
        DragRecorder recorder = area.SceneObject.AddComponent<DragRecorder>();

        Drag(host, new Vector2(50f, 50f), move);

        Assert.Equal(dragged, recorder.Events.Contains("begin"));
    }

    /// <summary>
    /// The drag handler sits on the page and the button on the card inside it. A move of 3 pixels
    /// stays under the threshold and clicks, while 30 pixels start a drag on the page, which must
    /// cancel the card's click.
    /// </summary>
    [Theory]
    [InlineData(3f, 1)]
    [InlineData(30f, 0)]
    public void APressThatTurnedIntoADragDoesNotClick(float move, int clicks)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host);
        RectTransform page = UiFixture.Box(canvas, "Page", Vector2.Zero, new Vector2(600f, 600f));
        page.SceneObject.AddComponent<DragRecorder>();
        RectTransform card = UiFixture.Box(page, "Card", Vector2.Zero, new Vector2(300f, 300f));
        card.SceneObject.AddComponent<Image>();
        int clicked = 0;
        card.SceneObject.AddComponent<Button>().onClick += () => clicked++;

        Drag(host, new Vector2(50f, 50f), move);

        Assert.Equal(clicks, clicked);
    }

    /// <summary>
    /// A handler that passes the drag on has already received its begin call, but gets neither drag
    /// nor end. The new handler gets the full sequence with its own begin, and the whole 40 pixels
    /// in one drag call.
    /// </summary>
    [Theory]
    [InlineData(false, "begin|drag 40|end", "")]
    [InlineData(true, "begin", "begin|drag 40|end")]
    public void ADragPassedOnGoesToTheNextHandlerAbove(bool pass, string child, string parent)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host);
        RectTransform outer = UiFixture.Box(canvas, "Outer", Vector2.Zero, new Vector2(600f, 600f));
        DragRecorder outerRecorder = outer.SceneObject.AddComponent<DragRecorder>();
        // Middle has no drag handler, so the search has to go past the direct parent to reach
        // Outer.
        RectTransform middle = UiFixture.Box(outer, "Middle", Vector2.Zero, new Vector2(600f, 600f));
        RectTransform inner = UiFixture.Box(middle, "Inner", Vector2.Zero, new Vector2(300f, 300f));
        inner.SceneObject.AddComponent<Image>();
        DragRecorder innerRecorder = inner.SceneObject.AddComponent<DragRecorder>();
        innerRecorder.Pass = pass;

        Drag(host, new Vector2(50f, 50f), 40f);

        Assert.Equal(child, string.Join("|", innerRecorder.Events));
        Assert.Equal(parent, string.Join("|", outerRecorder.Events));
        // The pointer still names the dragged object after the release, and after a hand-over that
        // is the object that took the drag.
        Assert.Equal(pass ? outer.SceneObject : inner.SceneObject, host.World.UI.Pointer.DraggedObject);
    }
}
