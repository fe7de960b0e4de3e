using System.Numerics;
using Engine.Configuration;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// A UI rectangle placed inside its parent's rectangle. The anchors mark fractions of the parent
/// (equal anchors pin a point, different ones stretch); <see cref="sizeDelta"/> is the size beyond the
/// anchored span, <see cref="anchoredPosition"/> moves the pivot from its anchor reference point.
/// Rectangles are computed when asked, so a change shows at once. All values are in canvas units.
/// </summary>
public sealed class RectTransform : Component
{
    [Configured] public Vector2 anchorMin = new(0.5f, 0.5f);
    [Configured] public Vector2 anchorMax = new(0.5f, 0.5f);
    [Configured] public Vector2 pivot = new(0.5f, 0.5f);
    [Configured] public Vector2 anchoredPosition;
    [Configured] public Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }

    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }

    public Vector2 Pivot { get => pivot; set => pivot = value; }

    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }

    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>The rectangle on the parent object, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The canvas at the top of this rectangle's chain of parent rectangles, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            RectTransform top = this;
            while (top.ParentRect is { } parent) top = parent;
            return top.GetComponent<Canvas>();
        }
    }

    /// <summary>
    /// The rectangle as drawn, in canvas units from the canvas's lower-left corner: laid out in its parent,
    /// then scaled by its transform's scale (x and y) and its parents', each about its own pivot.
    /// </summary>
    public UiRect CanvasRect => Space.Map(LayoutRect);

    /// <summary>
    /// The rectangle before any transform scale, in its parent's layout coordinates (canvas units as if
    /// nothing were scaled). Sizes for layout come from here: a scaled child takes no more room.
    /// </summary>
    public UiRect LayoutRect
    {
        get
        {
            if (ParentRect is { } parent) return CanvasRectIn(parent.LayoutRect);
            if (GetComponent<Canvas>() is { } canvas) return canvas.Rect;
            return CanvasRectIn(default);
        }
    }

    /// <summary>Where this rectangle's layout coordinates land in canvas units, with its own scale.</summary>
    internal UiSpace Space
    {
        get
        {
            if (ParentRect is not { } parent) return UiSpace.Identity;
            UiRect layout = CanvasRectIn(parent.LayoutRect);
            return parent.Space.ScaledAbout(layout.Min + pivot * layout.Size, Scale2D(Transform));
        }
    }

    internal static Vector2 Scale2D(Transform transform)
    {
        Vector3 scale = transform.LocalScale;
        return new Vector2(scale.X, scale.Y);
    }

    /// <summary>This rectangle inside a parent rectangle given in layout coordinates.</summary>
    internal UiRect CanvasRectIn(UiRect parentRect)
    {
        Vector2 anchorLow = parentRect.Min + anchorMin * parentRect.Size;
        Vector2 anchorHigh = parentRect.Min + anchorMax * parentRect.Size;
        Vector2 size = anchorHigh - anchorLow + sizeDelta;
        Vector2 pivotPoint = Vector2.Lerp(anchorLow, anchorHigh, pivot) + anchoredPosition;
        return UiRect.FromMinSize(pivotPoint - pivot * size, size);
    }

    /// <summary>The rectangle in its own local space: unscaled canvas units measured from the pivot.</summary>
    public UiRect Rect
    {
        get
        {
            UiRect rect = LayoutRect;
            return UiRect.FromMinSize(-pivot * rect.Size, rect.Size);
        }
    }

    /// <summary>The pivot in canvas units from the canvas's lower-left corner.</summary>
    public Vector2 CanvasPivotPoint
    {
        get
        {
            UiRect rect = LayoutRect;
            return Space.Map(rect.Min + pivot * rect.Size);
        }
    }

    /// <summary>The rectangle in screen pixels this frame; empty when its canvas is not on screen.</summary>
    public UiRect ScreenRect
    {
        get
        {
            if (Canvas is not { } canvas || !canvas.TryGetScreenMapping(out Vector2 origin, out float scale, out _)) return default;
            UiRect rect = CanvasRect;
            return UiRect.FromMinSize(origin + rect.Min * scale, rect.Size * scale);
        }
    }

    /// <summary>
    /// Converts a screen point (pixels, lower-left origin) into this rectangle's local space (unscaled canvas
    /// units from the pivot). False when the rectangle has no canvas on screen or is scaled to nothing.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        local = Vector2.Zero;
        if (Canvas is not { } canvas || !canvas.TryGetScreenMapping(out Vector2 origin, out float scale, out _) || scale <= 0f) return false;
        UiRect layout = LayoutRect;
        if (!Space.TryUnmap((screenPoint - origin) / scale, out Vector2 inLayout)) return false;
        local = inLayout - (layout.Min + pivot * layout.Size);
        return true;
    }

    /// <summary>Whether a screen point falls on this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out Vector2 local) && Rect.Contains(local);

    /// <summary>Sets <see cref="sizeDelta"/> so the rectangle measures <paramref name="size"/> whatever its anchors.</summary>
    public void SetSize(Vector2 size)
    {
        Vector2 parentSize = ParentRect?.LayoutRect.Size ?? Vector2.Zero;
        sizeDelta = size - (anchorMax - anchorMin) * parentSize;
    }

    /// <summary>
    /// Runs every layout group in this tree now, children before parents, so a group that fits its
    /// content sees its children's final sizes; the new rectangles can be read at once.
    /// </summary>
    public void ForceRebuildLayout()
    {
        if (!SceneObject.ActiveInHierarchy && SceneObject.InScene) return;
        // Indexed loops: enumerating the read-only lists would allocate every frame.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponent<RectTransform>()?.ForceRebuildLayout();
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup { IsDestroyed: false, Enabled: true } group) group.Apply();
    }
}
