/*
 * Checks how rectangular masks limit what the UI paints and what the pointer can hit. A shared
 * builder sets up a masked frame with an oversized image below it, and the tests vary the inner
 * mask, the parenting or the mask's enabled state. After one frame they read the clip from the
 * draw commands, and one test also sends clicks and raycasts through the same scene.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class ClipTests
{
    // A frame at (100, 100) 400x300 with a mask; inside it a mask at (inner) and a box that reaches past both.
    private static (HeadlessHost Host, RectTransform Frame, RectTransform Inner, Image Box) Scene(Vector2 innerMin, Vector2 innerSize, bool innerMask = true)
    {
        // The host is handed to the caller, who must dispose it; the tests do so with a using
        // block around the returned value.
        var host = new HeadlessHost();
        Canvas canvas = UiFixture.ScreenCanvas(host);
        RectTransform frame = UiFixture.Box(canvas, "Frame", new Vector2(100f, 100f), new Vector2(400f, 300f));
        frame.SceneObject.AddComponent<RectMask>();
        RectTransform inner = UiFixture.Box(frame, "Inner", innerMin, innerSize);
        if (innerMask) inner.SceneObject.AddComponent<RectMask>();
        // Only this object gets an Image, so the scene yields a single draw command and its clip
        // is the one under test.
        Image box = UiFixture.Box(inner, "Box", new Vector2(-1000f, -1000f), new Vector2(3000f, 3000f)).SceneObject.AddComponent<Image>();
        return (host, frame, inner, box);
    }

    [Theory]
    // inner mask inside the frame: clips to the inner mask
    [InlineData(50f, 50f, 100f, 100f, true, 150f, 150f, 100f, 100f)]
    // inner mask reaching out of the frame on the right and top: clips to the overlap
    [InlineData(350f, 250f, 200f, 200f, true, 450f, 350f, 50f, 50f)]
    // no inner mask: the frame's clip alone
    [InlineData(350f, 250f, 200f, 200f, false, 100f, 100f, 400f, 300f)]
    public void NestedMasksClipToTheOverlapOfTheirRectangles(float x, float y, float w, float h, bool innerMask, float clipX, float clipY, float clipW, float clipH)
    {
        var (host, _, _, _) = Scene(new Vector2(x, y), new Vector2(w, h), innerMask);
        using (host)
        {
            host.StepFrames(1);

            UiDrawCommand box = Assert.Single(host.World.UI.DrawCommands);
            Assert.Equal(new UiRect(clipX, clipY, clipW, clipH), box.Clip);
        }
    }

    [Fact]
    public void GraphicsOutsideTheirClipArePaintedNeitherNorHit()
    {
        var (host, frame, inner, box) = Scene(new Vector2(600f, 0f), new Vector2(100f, 100f), innerMask: false);
        using (host)
        {
            // The box now hangs directly under the frame and still reaches past its edges, so only
            // the frame's clip can keep a click away from it.
            box.SceneObject.Transform.SetParent(frame.Transform);
            // The frame ends at x = 500 and this image starts at 100 + 500 = 600, so it lies
            // wholly outside the clip and must yield no command.
            UiFixture.Box(frame, "Outside", new Vector2(500f, 0f), new Vector2(50f, 50f)).SceneObject.AddComponent<Image>();
            int clicks = 0;
            box.SceneObject.AddComponent<Button>().onClick += () => clicks++;
            host.StepFrames(1);

            Assert.Single(host.World.UI.DrawCommands);
            // The point is within the box but left of and above the frame, so it must miss; the
            // next click, at (150, 150), is inside both.
            UiFixture.Click(host, new Vector2(50f, 50f));
            Assert.Equal(0, clicks);
            UiFixture.Click(host, new Vector2(150f, 150f));
            Assert.Equal(1, clicks);
            // Both images cover this point, yet it lies beyond the frame's right edge, so the
            // raycast finds nothing.
            Assert.Null(host.World.UI.Raycast(new Vector2(620f, 120f)));
        }
    }

    [Fact]
    public void NothingUnderAMaskIsClippedWhenTheMaskIsDisabled()
    {
        var (host, frame, _, _) = Scene(new Vector2(50f, 50f), new Vector2(100f, 100f), innerMask: false);
        using (host)
        {
            frame.SceneObject.GetComponent<RectMask>()!.Enabled = false;
            host.StepFrames(1);

            // Without an active mask the clip is null, not a rectangle the size of the screen.
            Assert.Null(Assert.Single(host.World.UI.DrawCommands).Clip);
        }
    }
}
