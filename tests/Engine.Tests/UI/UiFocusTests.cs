/*
 * Checks moving the UI focus without a pointer: by direction, by steps in reading order, and
 * pressing the focused button. Grid builds a canvas with named buttons and steps one frame, then
 * the tests call the focus methods directly and read Focused. Moves and steps take effect at once,
 * while the ring around the focus appears only in the draw commands of a stepped frame.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiFocusTests
{
    /// <summary>A screen canvas with buttons at canvas points (1280x720, scale 1), named by their place.</summary>
    private static (HeadlessHost Host, SceneObject Canvas, Dictionary<string, Button> Buttons) Grid(params (string Name, float X, float Y)[] places)
    {
        // Passes to the caller, who must dispose it; the tests do so with a using block around
        // their body.
        var host = new HeadlessHost();
        SceneObject canvas = host.World.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var buttons = new Dictionary<string, Button>();
        foreach (var (name, x, y) in places)
        {
            SceneObject o = host.World.CreateObject(name, canvas.Transform);
            var rect = o.AddComponent<RectTransform>();
            rect.anchorMin = rect.anchorMax = Vector2.Zero;
            // The pivot is left at its default, the centre, so each place names the middle of a
            // button: one at x = 640 spans 600 to 680.
            rect.anchoredPosition = new Vector2(x, y);
            rect.sizeDelta = new Vector2(80f, 40f);
            o.AddComponent<Image>();
            buttons[name] = o.AddComponent<Button>();
        }
        host.StepFrames(1);
        return (host, canvas, buttons);
    }

    /// <summary>
    /// The far right button sits 20 units higher than the middle row, which affects both the
    /// sideways move and the reading order.
    /// </summary>
    private static readonly (string, float, float)[] Cross =
        [("top", 640f, 600f), ("left", 300f, 360f), ("middle", 640f, 360f), ("right", 980f, 360f), ("farRight", 1200f, 380f), ("bottom", 640f, 100f)];

    [Theory]
    [InlineData("middle", 0f, 1f, "top")]
    [InlineData("middle", 0f, -1f, "bottom")]
    [InlineData("middle", -1f, 0f, "left")]
    [InlineData("middle", 1f, 0f, "right")]
    [InlineData("right", 1f, 0f, "farRight")]
    [InlineData("farRight", 1f, 0f, "farRight")]
    [InlineData("top", 0f, -1f, "middle")]
    public void AMoveTakesTheNearestButtonThatWay(string from, float dx, float dy, string expected)
    {
        var (host, canvas, buttons) = Grid(Cross);
        using (host)
        {
            host.World.UI.Focus.Set(buttons[from]);
            // Move reports true even when nothing lies further that way: from "farRight" to the
            // right, the focus stays where it is.
            Assert.True(host.World.UI.Focus.Move(canvas, new Vector2(dx, dy)));
            Assert.Equal(buttons[expected], host.World.UI.Focus.Focused);
        }
    }

    [Fact]
    public void StepsGoInReadingOrderRoundAndPassOverButtonsThatCannotBeUsed()
    {
        var (host, canvas, buttons) = Grid(Cross);
        using (host)
        {
            UiFocus focus = host.World.UI.Focus;
            // One button is locked and another is inactive, leaving four for the steps to visit.
            buttons["left"].interactable = false;
            buttons["bottom"].SceneObject.SetActive(false);
            var order = new List<string>();
            // Five steps over four buttons show the wrap back to the start. With nothing focused,
            // the first step takes the first button.
            for (int i = 0; i < 5; i++)
            {
                focus.Step(canvas, 1);
                order.Add(focus.Focused!.SceneObject.Name);
            }
            // Higher rows come first, then left to right: "farRight" at y = 380 precedes "middle"
            // and "right" at 360, although it is furthest right.
            Assert.Equal(["top", "farRight", "middle", "right", "top"], order);
            focus.Step(canvas, -1);
            Assert.Equal("right", focus.Focused!.SceneObject.Name);
        }
    }

    [Fact]
    public void TheRingIsDrawnRoundTheFocusUntilThePointerPressesAndPressClicks()
    {
        var (host, canvas, buttons) = Grid(Cross);
        using (host)
        {
            UiFocus focus = host.World.UI.Focus;
            int clicks = 0;
            buttons["middle"].onClick += () => clicks++;
            focus.Set(buttons["middle"]);
            host.StepFrames(1);
            UiDrawCommand ring = Assert.Single(host.World.UI.DrawCommands, c => c.Kind == UiDrawKind.Outline);
            // The ring must reach past the button's edges at 600 and 680 on both sides.
            Assert.True(ring.Position.X < 600f && ring.Position.X + ring.Size.X > 680f);
            Assert.True(focus.Press());
            Assert.Equal(1, clicks);

            // Pressing on an empty spot hides the ring but keeps the focus, so keyboard-style
            // movement can go on from the same button.
            host.Input.PressPointer(new Vector2(10f, 10f));
            host.StepFrames(1);
            Assert.DoesNotContain(host.World.UI.DrawCommands, c => c.Kind == UiDrawKind.Outline);
            Assert.Equal(buttons["middle"], focus.Focused);

            // A locked button may keep the focus, but Press then returns false and the click count
            // stays at 1.
            buttons["middle"].interactable = false;
            Assert.False(focus.Press());
            Assert.Equal(1, clicks);
        }
    }

    [Fact]
    public void WithNoButtonToUseNothingTakesTheFocus()
    {
        // Centred at x = -500 and 80 wide, the button lies wholly left of the canvas, so it is no
        // candidate although it is active and interactable.
        var (host, canvas, buttons) = Grid(("off", -500f, 360f));
        using (host)
        {
            Assert.False(host.World.UI.Focus.Move(canvas, Vector2.UnitX));
            Assert.False(host.World.UI.Focus.Step(canvas, 1));
            Assert.Null(host.World.UI.Focus.Focused);
        }
    }
}
