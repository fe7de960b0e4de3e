/*
 * Each frame the shared drag data decides whether both images show, and during a drag their
 * positions are rewritten from it. TakeRects must run first, on creation or on a later frame once
 * both images are assigned. Positions arrive in screen pixels and are divided by the canvas scale.
 */
using Engine.Configuration;
using Engine.Scene;
using Engine.UI;

/// <summary>Draws the joystick's two discs, at the press point and at the (clamped) current point, while it drags.</summary>
public class VirtualJoyStickVisual : Component
{
    [Configured, Required] public VirtualJoyStickSharedData data = null!;
    [Configured, Required] public Image mouseDownImage = null!;
    [Configured, Required] public Image mouseCurrImage = null!;

    public Canvas? parentCanvas;
    public RectTransform? mouseDownRectTransform;
    public RectTransform? mouseCurrRectTransform;

    protected override void OnCreate() => TakeRects();

    private void TakeRects()
    {
        // The first rectangle doubles as the done flag, so repeated calls from OnFrame stop here
        // after the setup has succeeded.
        if (mouseDownRectTransform is not null || mouseDownImage is null || mouseCurrImage is null) return;
        parentCanvas = GetComponentInParent<Canvas>();
        mouseDownRectTransform = mouseDownImage.RectTransform;
        mouseCurrRectTransform = mouseCurrImage.RectTransform;
        foreach (RectTransform? rect in new[] { mouseDownRectTransform, mouseCurrRectTransform })
        {
            if (rect is null) continue;
            // With both anchors at zero, AnchoredPosition counts from the parent's zero corner, as
            // the positions set in OnFrame assume.
            rect.AnchorMin = System.Numerics.Vector2.Zero;
            rect.AnchorMax = System.Numerics.Vector2.Zero;
        }
    }

    protected override void OnFrame()
    {
        TakeRects();
        if (data is null || mouseDownImage is null || mouseCurrImage is null) return;
        bool dragging = data.Dragging;
        mouseDownImage.Enabled = dragging;
        mouseCurrImage.Enabled = dragging;
        if (!dragging) return;
        // At a scale factor of 2, a press at pixel 400 lands at 200 canvas units; no canvas or a
        // non-positive factor counts as 1.
        float scale = parentCanvas is { ScaleFactor: > 0f and var s } ? s : 1f;
        if (mouseDownRectTransform is { } down) down.AnchoredPosition = new System.Numerics.Vector2(data.MouseDown.X, data.MouseDown.Y) / scale;
        if (mouseCurrRectTransform is { } curr)
        {
            var clamped = data.ClampedCurrentMouse;
            curr.AnchoredPosition = new System.Numerics.Vector2(clamped.X, clamped.Y) / scale;
        }
    }
}
