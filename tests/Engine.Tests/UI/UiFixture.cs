/*
 * Supplies the scene-building and clicking steps that the UI tests share. A test makes a canvas,
 * hangs rectangles under it with Rect or Box, adds graphics to the returned objects, and may then
 * send a click through the host's input.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Builds small screen canvases in a headless world.</summary>
internal static class UiFixture
{
    public static Canvas ScreenCanvas(HeadlessHost host, int width = 1280, int height = 720)
    {
        host.World.Screen.Width = width;
        host.World.Screen.Height = height;
        return host.CreateObject("Canvas").AddComponent<Canvas>();
    }

    /// <summary>
    /// Anchors are fractions of the parent's rectangle. When both are equal, as Box passes them,
    /// sizeDelta is the size itself; when they differ, it is added to the span.
    /// </summary>
    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        SceneObject sceneObject = parent.World.CreateObject(name, parent.Transform);
        RectTransform rect = sceneObject.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = anchoredPosition;
        rect.sizeDelta = sizeDelta;
        return rect;
    }

    /// <summary>A centred box of the given size at a canvas point, measured from the parent's lower-left corner.</summary>
    public static RectTransform Box(Component parent, string name, Vector2 lowerLeft, Vector2 size) =>
        Rect(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, lowerLeft, size);

    /// <summary>
    /// Steps two frames, one with the pointer down and one with it up, so the press is handled
    /// before the release.
    /// </summary>
    public static void Click(HeadlessHost host, Vector2 screenPoint)
    {
        host.Input.PressPointer(screenPoint);
        host.StepFrames(1);
        host.Input.ReleasePointer();
        host.StepFrames(1);
    }
}
