/*
 * Checks the arithmetic that places UI rectangles: anchors, pivot and size within a parent, the
 * canvas scale for a screen size, the way from screen pixels to local points, and layout groups.
 * Coordinates start at the lower-left corner with y upwards, so a list hanging from the top of a
 * 720-unit canvas has expected values written as 720 minus something. Most rectangles are read
 * straight after being set up; only the per-frame layout test needs stepped frames.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: 400x200 at (100, 50) on a 1280x720 canvas at scale 1.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 40f, 250f, 130f, 100f, 40f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 30f, 40f, 110f, 70f, 30f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 50f, 440f, 190f, 50f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 110f, 60f, 380f, 180f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0f, 5f, 10f, 0f, 30f, 105f, 160f, 400f, 30f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 1f, 0f, 0f, 10f, 0f, 200f, 50f, 210f, 200f)]
    public void AnchorsPivotPositionAndSizePlaceTheRectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float x, float y, float width, float height)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host);
        RectTransform parent = UiFixture.Box(canvas, "Parent", new Vector2(100f, 50f), new Vector2(400f, 200f));

        RectTransform child = UiFixture.Rect(parent, "Child", new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(posX, posY), new(sizeX, sizeY));

        // Size is the parent's size times the anchor span, plus sizeDelta; the pivot then lands on
        // the anchor point plus the position. In the third case the anchor is the parent's
        // upper-right corner (500, 250), the offset gives (490, 240), and a pivot of 1 puts the
        // lower-left corner 50 further back at (440, 190). In the fourth the full span gives 400 -
        // 20 = 380 by 180.
        Assert.Equal(new UiRect(x, y, width, height), child.CanvasRect);
        // Rect is measured from the pivot, so its corner is minus the pivot's share of the size:
        // (-50, -50) in the third case.
        Assert.Equal(new UiRect(-pivotX * width, -pivotY * height, width, height), child.Rect);
    }

    /// <summary>
    /// A match of 0 follows the width ratio to 1280, and 1 the height ratio to 720. In between the
    /// ratios blend by powers, not by a plain average: 2560x360 has ratios 2 and 0.5, and halfway
    /// gives sqrt(2 * 0.5) = 1, not 1.25.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 720, 0f, 0.5f)]
    [InlineData(640, 720, 1f, 1f)]
    [InlineData(2560, 360, 0.5f, 1f)]
    public void ScaleFactorFitsTheReferenceResolution(int width, int height, float match, float expected)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host, width, height);
        canvas.matchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 5);
        // The canvas is the screen divided by the scale, so 640x720 at 0.5 becomes 1280x1440
        // units.
        Assert.Equal(new UiRect(0f, 0f, width / expected, height / expected), canvas.GetComponent<RectTransform>()!.CanvasRect);
    }

    /// <summary>
    /// The player's scale multiplies the fitted one: 800x600 has ratios 0.625 and 0.8333, whose
    /// blend 0.7217 doubles to 1.4434. With keepReferenceOnScreen the smaller ratio is the upper
    /// limit, so 800x600 stops at 0.625 even at a player scale of 1, and 2560x2880 at 2.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.5f, false, 1.5f)]
    [InlineData(800, 600, 2f, false, 1.4434f)]
    [InlineData(1280, 720, 2f, true, 1f)]
    [InlineData(800, 600, 1f, true, 0.625f)]
    [InlineData(2560, 720, 2f, true, 1f)]
    [InlineData(1280, 1440, 1f, true, 1f)]
    [InlineData(1280, 1440, 1.25f, true, 1f)]
    [InlineData(1024, 768, 1.25f, true, 0.8f)]
    [InlineData(2560, 2880, 2f, true, 2f)]
    public void ThePlayersUiScaleGrowsScreenCanvasesAndAnEdgeToEdgeOneStaysWhollyOnScreen(int width, int height, float uiScale, bool keepOnScreen, float expected)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host, width, height);
        canvas.keepReferenceOnScreen = keepOnScreen;
        host.World.Display.UiScale = uiScale;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    // Screen 2560x1440: two pixels per canvas unit. The box's pivot sits at canvas (300, 200).
    [Theory]
    [InlineData(600f, 400f, 0f, 0f)]
    [InlineData(700f, 500f, 50f, 50f)]
    [InlineData(0f, 0f, -300f, -200f)]
    [InlineData(500f, 450f, -50f, 25f)]
    public void ScreenPointBecomesLocalPointFromThePivot(float screenX, float screenY, float localX, float localY)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host, 2560, 1440);
        RectTransform parent = UiFixture.Box(canvas, "Parent", new Vector2(100f, 100f), new Vector2(400f, 200f));
        RectTransform box = UiFixture.Rect(parent, "Box", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 100f));

        // The point is divided by the scale and the pivot subtracted: 700 / 2 - 300 = 50 and 500 /
        // 2 - 200 = 50.
        Assert.True(box.ScreenPointToLocalPoint(new Vector2(screenX, screenY), out Vector2 local));

        Assert.Equal(new Vector2(localX, localY), local);
        // The box starts at canvas (250, 150) and is 100x100, all doubled for the screen.
        Assert.Equal(new UiRect(500f, 300f, 200f, 200f), box.ScreenRect);
    }

    [Fact]
    public void RectangleOutsideAnyCanvasHasNoScreenPoint()
    {
        using var host = new HeadlessHost();
        RectTransform loose = host.Create<RectTransform>();

        Assert.False(loose.ScreenPointToLocalPoint(new Vector2(10f, 10f), out _));
    }

    [Fact]
    public void LayoutRebuildStacksChildrenAndFitsTheGroupAtOnce()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host);
        // Anchor and pivot are both the upper-left corner, so the list grows downwards from the
        // top when its height is fitted.
        RectTransform list = UiFixture.Rect(canvas, "List", new(0f, 1f), new(0f, 1f), new(0f, 1f), Vector2.Zero, new(200f, 0f));
        LayoutGroup group = list.SceneObject.AddComponent<LayoutGroup>();
        group.padding = 5f;
        group.spacing = 2f;
        group.stretchChildren = true;
        group.fitToContent = true;
        RectTransform first = UiFixture.Box(list, "First", Vector2.Zero, new Vector2(50f, 30f));
        RectTransform hidden = UiFixture.Box(list, "Hidden", Vector2.Zero, new Vector2(50f, 99f));
        // An inactive child must take neither height nor spacing; counting it would add 99 + 2 to
        // the list.
        hidden.SceneObject.SetActive(false);
        RectTransform second = UiFixture.Box(list, "Second", Vector2.Zero, new Vector2(50f, 40f));

        list.ForceRebuildLayout();

        // Padding 5, child 30, spacing 2, child 40 and padding 5 make 82. Stretching replaces the
        // children's width of 50 by 200 - 2 * 5 = 190.
        Assert.Equal(new UiRect(0f, 720f - 82f, 200f, 82f), list.CanvasRect);
        Assert.Equal(new UiRect(5f, 720f - 35f, 190f, 30f), first.CanvasRect);
        Assert.Equal(new UiRect(5f, 720f - 77f, 190f, 40f), second.CanvasRect);
    }

    /// <summary>
    /// The frame lays out only the canvases with a live layout group in them: a group deep in a second canvas,
    /// one switched on, one whose object comes on, one moved into a canvas that had none, all apply that frame.
    /// </summary>
    [Theory]
    [InlineData("deep in the second canvas")]
    [InlineData("switched on")]
    [InlineData("its object comes on")]
    [InlineData("moved into a canvas without one")]
    public void EachFrameAppliesEveryLiveLayoutGroup(string group)
    {
        using var host = new HeadlessHost();
        Canvas bare = UiFixture.ScreenCanvas(host);
        Canvas holder = UiFixture.ScreenCanvas(host);
        RectTransform panel = UiFixture.Rect(holder, "Panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        RectTransform list = UiFixture.Rect(panel, "List", new(0f, 1f), new(0f, 1f), new(0f, 1f), Vector2.Zero, new(200f, 0f));
        LayoutGroup stack = list.SceneObject.AddComponent<LayoutGroup>();
        stack.fitToContent = true;
        RectTransform first = UiFixture.Box(list, "First", Vector2.Zero, new Vector2(50f, 30f));
        RectTransform second = UiFixture.Box(list, "Second", Vector2.Zero, new Vector2(50f, 40f));
        // The "deep in the second canvas" case has no branch: it goes straight to the frame below
        // with the scene as built.
        switch (group)
        {
            case "switched on":
                stack.Enabled = false;
                host.StepFrames(1);
                // With the group off, both boxes stay at the bottom of the list, which shows that
                // the frame really ran without a layout.
                Assert.Equal(first.CanvasRect.Y, second.CanvasRect.Y);
                stack.Enabled = true;
                break;
            case "its object comes on":
                list.SceneObject.SetActive(false);
                host.StepFrames(1);
                list.SceneObject.SetActive(true);
                break;
            case "moved into a canvas without one":
                // Steps once while the bare canvas holds no group, so the move has to change what
                // the next frame lays out there.
                host.StepFrames(1);
                list.Transform.SetParent(bare.Transform, keepWorldPose: false);
                // The new height makes a result left from the earlier frame differ from the
                // expected one: the list must now be 30 + 60 = 90 tall, not 70.
                second.sizeDelta = new Vector2(50f, 60f);
                break;
        }

        host.StepFrames(1);

        Assert.Equal(new UiRect(0f, 720f - 30f, 50f, 30f), first.CanvasRect);
        Assert.Equal(new UiRect(0f, 720f - 30f - second.sizeDelta.Y, 50f, second.sizeDelta.Y), second.CanvasRect);
        Assert.Equal(30f + second.sizeDelta.Y, list.CanvasRect.Height);
    }
}
