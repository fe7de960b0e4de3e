/*
 * Checks the draw commands that the UI system holds after a frame: which graphics produce one, in
 * what order, and with what position, size, colour and text. Each test builds a small scene in a
 * headless host, steps it, then reads World.UI.DrawCommands, so a change to the scene shows up
 * only after another step. Boxes are laid out in canvas units and commands are in screen pixels,
 * so the canvas scale stands between the two.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawCommandTests
{
    private sealed class Spawner : WorldSystem
    {
        protected override void Simulate(float stepSeconds)
        {
            // Adding the canvas brings the UiSystem into the world, so its absence means the box
            // is not made yet. Without this check any further simulation step within the 0.1 s
            // would add another box, and the single-command assertion would fail.
            if (World.GetSystem<UiSystem>() is not null) return;
            Canvas canvas = World.CreateObject("Spawned").AddComponent<Canvas>();
            UiFixture.Box(canvas, "Box", Vector2.Zero, new Vector2(10f, 10f)).SceneObject.AddComponent<Image>();
        }
    }

    [Fact]
    public void CanvasMadeInsideAnotherSystemsHookStartsTheUiThatFrame()
    {
        using var host = new HeadlessHost();
        host.World.AddSystem(new Spawner());

        host.StepSeconds(0.1);

        Assert.Empty(host.Errors);
        Assert.Single(host.World.UI.DrawCommands);
    }

    [Fact]
    public void ScreenCanvasPaintsInTreeOrderWithFillScaleAndGroupAlpha()
    {
        using var host = new HeadlessHost();
        // Twice the 1280x720 reference in both directions, so one canvas unit is two pixels.
        Canvas canvas = UiFixture.ScreenCanvas(host, 2560, 1440);
        RectTransform bar = UiFixture.Box(canvas, "Bar", new Vector2(10f, 20f), new Vector2(200f, 20f));
        bar.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Image fill = bar.SceneObject.AddComponent<Image>();
        fill.color = new Color(1f, 0f, 0f, 0.8f);
        fill.FillAmount = 0.25f;
        fill.cornerRadius = 5f;
        RectTransform label = UiFixture.Box(bar, "Label", Vector2.Zero, new Vector2(200f, 20f));
        Text text = label.SceneObject.AddComponent<Text>();
        text.Value = "42";
        text.FontSize = 12f;
        // A group with alpha 0 must leave no command at all, which is why the expected list holds
        // nothing for this image.
        RectTransform faded = UiFixture.Box(canvas, "Faded", Vector2.Zero, new Vector2(5f, 5f));
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        faded.SceneObject.AddComponent<Image>();

        host.StepFrames(1);

        // The bar's image comes before its child label. Position (10, 20) doubles to (20, 40); the
        // width is 200 * 2 * 0.25 fill = 100; alpha is 0.8 * 0.5 from the group = 0.4. The label
        // inherits the group's 0.5 but not the fill, so it keeps the full 400 pixels.
        Assert.Equal(
        [
            new UiDrawCommand(UiDrawKind.Rectangle, new Vector2(20f, 40f), new Vector2(100f, 40f), new Color(1f, 0f, 0f, 0.4f), CornerRadius: 10f),
            new UiDrawCommand(UiDrawKind.Text, new Vector2(20f, 40f), new Vector2(400f, 40f), new Color(0f, 0f, 0f, 0.5f), "42", 24f, TextAlignment.Center),
        ], host.World.UI.DrawCommands);
    }

    [Fact]
    public void WorldCanvasIsCentredOnItsProjectedPointAndSizedByDistance()
    {
        using var host = new HeadlessHost();
        host.World.Screen.Width = 1280;
        host.World.Screen.Height = 720;
        host.CreateObject("Camera").AddComponent<Camera>().fieldOfView = 90f;
        SceneObject barObject = host.CreateObject("HealthBar");
        barObject.Transform.Position = new Vector3(0f, 0f, 10f);
        Canvas canvas = barObject.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.metresPerUnit = 0.01f;
        barObject.GetComponent<RectTransform>()!.sizeDelta = new Vector2(200f, 20f);
        barObject.AddComponent<Image>();
        // This canvas lies at z = -5, behind the camera, and must add no command; otherwise
        // Assert.Single below fails.
        SceneObject behind = host.CreateObject("Behind");
        behind.Transform.Position = new Vector3(0f, 0f, -5f);
        Canvas hidden = behind.AddComponent<Canvas>();
        hidden.renderMode = CanvasRenderMode.WorldSpace;
        behind.AddComponent<Image>();

        host.StepFrames(1);

        // At 10 m with a 90 degree view, 720 pixels span 20 m: 36 pixels a metre, 0.36 a canvas unit.
        UiDrawCommand command = Assert.Single(host.World.UI.DrawCommands);
        // The bar is 200 * 0.01 = 2 m wide, or 72 pixels, so its left edge is 36 pixels left of
        // the screen centre. Its height of 0.2 m gives 7.2 pixels, half of it below the centre.
        Assert.Equal(640f - 36f, command.Position.X, 3);
        Assert.Equal(360f - 3.6f, command.Position.Y, 3);
        Assert.Equal(72f, command.Size.X, 3);
        Assert.Equal(7.2f, command.Size.Y, 3);
    }

    [Fact]
    public void HigherSortOrderPaintsLaterAndTakesThePointerFirst()
    {
        using var host = new HeadlessHost();
        Canvas top = UiFixture.ScreenCanvas(host);
        // The canvas made first gets the higher order, so creation order alone would give the
        // opposite result.
        top.sortOrder = 5;
        Canvas bottom = host.CreateObject("Bottom").AddComponent<Canvas>();
        RectTransform upper = UiFixture.Box(top, "Upper", Vector2.Zero, new Vector2(100f, 100f));
        upper.SceneObject.AddComponent<Image>().color = Color.Red;
        RectTransform lower = UiFixture.Box(bottom, "Lower", Vector2.Zero, new Vector2(100f, 100f));
        lower.SceneObject.AddComponent<Image>().color = Color.Blue;

        host.StepFrames(1);

        Assert.Equal([Color.Blue, Color.Red], host.World.UI.DrawCommands.Select(c => c.Color));
        Assert.Same(upper.SceneObject, host.World.UI.Raycast(new Vector2(50f, 50f)));
    }

    [Fact]
    public void CanvasesOfEqualOrderPaintInSceneOrderWhateverOrderTheyCameIn()
    {
        using var host = new HeadlessHost();
        SceneObject first = host.CreateObject("First");
        SceneObject second = host.CreateObject("Second");
        Canvas later = second.AddComponent<Canvas>();
        UiFixture.Box(later, "Blue", Vector2.Zero, new Vector2(10f, 10f)).SceneObject.AddComponent<Image>().color = Color.Blue;
        // This frame lets the UI take in the second object's canvas before the first object has
        // one, so order of arrival and scene order disagree.
        host.StepFrames(1);
        Canvas earlier = first.AddComponent<Canvas>();
        UiFixture.Box(earlier, "Red", Vector2.Zero, new Vector2(10f, 10f)).SceneObject.AddComponent<Image>().color = Color.Red;

        host.StepFrames(1);

        Assert.Equal([Color.Red, Color.Blue], host.World.UI.DrawCommands.Select(c => c.Color));
    }
}
