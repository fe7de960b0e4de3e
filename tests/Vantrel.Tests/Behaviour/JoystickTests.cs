/*
 * Tests the virtual joystick from pointer input to the shared data that other code reads, and on
 * to the two discs on screen. Joystick builds a headless host with a stick writing to a data
 * object, and Drag plays a press and a move over two frames. The tests then read the drag, the
 * clamped point and the press point from the data. The caller owns the returned host and disposes
 * it.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Vantrel.Tests.Behaviour;

public sealed class JoystickTests
{
    private static readonly Vector2 Press = new(300f, 300f);

    private static (HeadlessHost Host, VirtualJoyStickSharedData Data, VirtualJoyStick Stick) Joystick(float dragSize = 200f, bool clamp = true, bool follow = false)
    {
        var host = new HeadlessHost(framesPerSecond: 50);
        var data = new VirtualJoyStickSharedData { DragSize = dragSize, Clamp = clamp, MouseDownFollow = follow };
        SceneObject o = host.CreateObject("Joystick");
        // Inactive until data is assigned, so the stick does not come alive without it.
        o.SetActive(false);
        var stick = o.AddComponent<VirtualJoyStick>();
        stick.data = data;
        o.SetActive(true);
        return (host, data, stick);
    }

    /// <summary>
    /// The press and the move get a frame each, so that the press point is registered before the
    /// pointer leaves it. The offset is measured from Press, and the pointer stays down afterwards.
    /// </summary>
    private static void Drag(HeadlessHost host, Vector2 by)
    {
        host.Input.PressPointer(Press);
        host.StepFrames(1);
        host.Input.MovePointer(Press + by);
        host.StepFrames(1);
    }

    /// <summary>
    /// The normalised drag is the distance over the drag size: 100 / 200 gives 0.5, and 400 / 200
    /// gives 2, which clamping cuts to 1 while holding the disc at 200. With a size of 0 the
    /// clamped disc stays on the press point; unclamped, it follows the finger.
    /// </summary>
    public static TheoryData<float, bool, float, Vector3, float> Drags => new()
    {
        // drag size, clamp, drag to the right (px), normalised drag, current disc's distance from the press disc
        { 200f, true, 100f, new Vector3(0.5f, 0f, 0f), 100f },
        { 200f, true, 400f, new Vector3(1f, 0f, 0f), 200f },
        { 200f, false, 400f, new Vector3(2f, 0f, 0f), 400f },
        // A drag size of zero or below would divide by zero: any drag is a full deflection.
        { 0f, true, 50f, new Vector3(1f, 0f, 0f), 0f },
        { -10f, false, 50f, new Vector3(1f, 0f, 0f), 50f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_reads_as_a_deflection_of_the_drag_size(float dragSize, bool clamp, float right, Vector3 normalized, float discDistance)
    {
        var (host, data, _) = Joystick(dragSize, clamp);
        using (host)
        {
            Drag(host, new Vector2(right, 0f));

            Assert.True(data.Dragging);
            // The raw vector stays in pixels and is not clamped, whatever the settings.
            Assert.Equal(new Vector3(right, 0f, 0f), data.RawDragVector);
            Assert.Equal(normalized, data.NormalizedDrag);
            Assert.Equal(discDistance, Vector3.Distance(data.ClampedCurrentMouse, data.MouseDown), 3);
        }
    }

    [Fact]
    public void With_follow_on_the_press_point_trails_the_finger_at_the_drag_size()
    {
        var (host, data, _) = Joystick(follow: true);
        using (host)
        {
            Drag(host, new Vector2(300f, 0f));

            // A drag of 300 is 100 longer than the drag size of 200, so the press point moves 100
            // to the right.
            Assert.Equal(new Vector3(Press.X + 100f, Press.Y, 0f), data.MouseDown);
        }
    }

    [Fact]
    public void Releasing_ends_the_drag()
    {
        var (host, data, _) = Joystick();
        using (host)
        {
            Drag(host, new Vector2(50f, 0f));
            host.Input.ReleasePointer();
            host.StepFrames(1);

            Assert.False(data.Dragging);
            Assert.Equal(Vector3.Zero, data.NormalizedDrag);
        }
    }

    [Fact]
    public void Without_a_live_source_the_shared_data_reads_zero_even_after_its_joystick_is_destroyed_mid_drag()
    {
        // New data has no stick as its source yet, so its reads must fall back to zero and false.
        var data = new VirtualJoyStickSharedData();
        Assert.False(data.Dragging);
        Assert.Equal(Vector3.Zero, data.MouseDown);
        Assert.Equal(Vector3.Zero, data.CurrentMouse);
        Assert.Equal(Vector3.Zero, data.NormalizedDrag);

        var (host, shared, stick) = Joystick();
        using (host)
        {
            Drag(host, new Vector2(80f, 0f));
            Assert.True(shared.Dragging);

            // The pointer is still down here, so the drag ends because the stick is gone and not
            // through a release.
            stick.SceneObject.Destroy();
            host.StepFrames(1);

            Assert.False(shared.Dragging);
            Assert.Equal(Vector3.Zero, shared.NormalizedDrag);
            Assert.Null(shared.source);
        }
    }

    [Fact]
    public void A_press_that_begins_on_a_button_starts_no_drag()
    {
        var (host, data, _) = Joystick();
        using (host)
        {
            host.World.Screen.Width = 1280;
            host.World.Screen.Height = 720;
            SceneObject canvas = host.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            SceneObject button = host.World.CreateObject("Button", canvas.Transform);
            RectTransform rect = button.AddComponent<RectTransform>();
            // With anchors and pivot at zero the button covers 250 to 350 on both axes, which
            // contains the press at (300, 300).
            rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
            rect.anchoredPosition = new Vector2(250f, 250f);
            rect.sizeDelta = new Vector2(100f, 100f);
            button.AddComponent<Image>();

            // The finger ends at x = 450, outside the button. What lies under the press decides,
            // so leaving the button starts no drag.
            Drag(host, new Vector2(150f, 0f));

            Assert.False(data.Dragging);
            Assert.Equal(Vector3.Zero, data.NormalizedDrag);
        }
    }

    [Fact]
    public void The_visual_shows_both_discs_only_while_dragging_at_the_press_and_clamped_points()
    {
        var (host, data, _) = Joystick();
        using (host)
        {
            host.World.Screen.Width = 1280;
            host.World.Screen.Height = 720;
            SceneObject canvas = host.CreateObject("Canvas");
            canvas.SetActive(false);
            // Without scaling, canvas units equal pixels and the discs' positions can be compared
            // with pointer positions directly.
            canvas.AddComponent<Canvas>().scaleWithScreenSize = false;
            Image Disc(string name)
            {
                SceneObject o = host.World.CreateObject(name, canvas.Transform);
                o.AddComponent<RectTransform>();
                var image = o.AddComponent<Image>();
                // An image that takes raycasts could catch the press, as the button does in the
                // test above, and no drag would start.
                image.RaycastTarget = false;
                return image;
            }
            Image down = Disc("Down"), current = Disc("Current");
            var visual = canvas.AddComponent<VirtualJoyStickVisual>();
            visual.data = data;
            visual.mouseDownImage = down;
            visual.mouseCurrImage = current;
            canvas.SetActive(true);
            host.StepFrames(1);
            Assert.False(down.Enabled);

            Drag(host, new Vector2(0f, 400f));

            Assert.True(down.Enabled && current.Enabled);
            Assert.Equal(Press, down.RectTransform!.AnchoredPosition);
            // The finger moved 400 up, but the clamp holds the disc at the drag size of 200.
            Assert.Equal(Press + new Vector2(0f, 200f), current.RectTransform!.AnchoredPosition);
            // The test sets no anchors itself; the visual has to put them at the corner for
            // anchored positions to match screen points.
            Assert.Equal(Vector2.Zero, down.RectTransform.AnchorMin);
        }
    }
}
