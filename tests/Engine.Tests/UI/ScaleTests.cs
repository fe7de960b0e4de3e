/*
 * Checks that a transform's scale enlarges a rectangle about its pivot, carries over to its
 * children and is undone when a pointer position is mapped back. The first test compares the
 * computed rectangles with the draw command painted after one frame, so layout and painting must
 * agree. The second reads the pointer mapping directly and needs no frame.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScaleTests
{
    [Theory]
    // scale about a centred pivot grows both ways; a grandchild grows with it
    [InlineData(0.5f, 0.5f, 1.5f, 1.5f, 175f, 175f, 150f, 150f, 212.5f, 212.5f, 75f, 75f)]
    // pivot at the lower left: the corner stays
    [InlineData(0f, 0f, 2f, 2f, 200f, 200f, 200f, 200f, 250f, 250f, 100f, 100f)]
    // flattened to nothing in y
    [InlineData(0.5f, 0.5f, 1f, 0f, 200f, 250f, 100f, 0f, 225f, 250f, 50f, 0f)]
    public void ScaleGrowsARectangleAboutItsPivotWithItsChildren(
        float pivotX, float pivotY, float scaleX, float scaleY,
        float x, float y, float w, float h, float childX, float childY, float childW, float childH)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host);
        // 100x100 whose pivot lands on (200 + 100 pivotX, 200 + 100 pivotY).
        RectTransform unit = UiFixture.Rect(canvas, "Unit", Vector2.Zero, Vector2.Zero, new Vector2(pivotX, pivotY), new Vector2(200f + 100f * pivotX, 200f + 100f * pivotY), new Vector2(100f, 100f));
        // Anchored to the unit's centre, the icon moves when the scaling pivot is elsewhere: with
        // pivot (0, 0) and scale 2 its centre goes from 250 to 300, so its corner is 300 - 50 =
        // 250.
        RectTransform icon = UiFixture.Rect(unit, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        icon.SceneObject.AddComponent<Image>();
        unit.Transform.LocalScale = new Vector3(scaleX, scaleY, 0f);

        host.StepFrames(1);

        Assert.Equal(new UiRect(x, y, w, h), unit.CanvasRect);
        Assert.Equal(new UiRect(childX, childY, childW, childH), icon.CanvasRect);
        // Only the icon has a graphic, so there is one command, even when the y scale of 0 leaves
        // it no height.
        UiDrawCommand drawn = Assert.Single(host.World.UI.DrawCommands);
        Assert.Equal(new Vector2(childX, childY), drawn.Position);
        Assert.Equal(new Vector2(childW, childH), drawn.Size);
        // Layout sizes ignore the scale.
        Assert.Equal(new Vector2(100f, 100f), unit.Rect.Size);
    }

    [Fact]
    public void PointerMapsBackThroughTheScale()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host);
        RectTransform unit = UiFixture.Rect(canvas, "Unit", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(250f, 250f), new Vector2(100f, 100f));
        unit.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // The offset from the pivot is divided by the scale: (340 - 250) / 2 = 45. Unscaled, the
        // unit would end at x = 300 and miss this point.
        Assert.True(unit.ScreenPointToLocalPoint(new Vector2(340f, 250f), out Vector2 local));
        Assert.Equal(new Vector2(45f, 0f), local);
        Assert.True(unit.ContainsScreenPoint(new Vector2(340f, 250f)));
        unit.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        // A zero scale cannot be inverted, so the mapping fails even for a point exactly on the
        // pivot.
        Assert.False(unit.ScreenPointToLocalPoint(new Vector2(250f, 250f), out _));
    }
}
