using System.Numerics;

namespace Engine.UI;

/// <summary>A canvas on screen this frame: where its units land, and its place in the painting order.</summary>
internal readonly record struct CanvasPlacement(Canvas Canvas, Vector2 Origin, float PixelsPerUnit, float Depth, int SceneIndex)
{
    /// <summary>World canvases first, far to near; then screen canvases by sort order; scene order breaks ties.</summary>
    public static int PaintOrder(CanvasPlacement a, CanvasPlacement b)
    {
        bool aWorld = a.Canvas.renderMode == CanvasRenderMode.WorldSpace;
        bool bWorld = b.Canvas.renderMode == CanvasRenderMode.WorldSpace;
        if (aWorld != bWorld) return aWorld ? -1 : 1;
        if (aWorld && a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
        if (a.Canvas.sortOrder != b.Canvas.sortOrder) return a.Canvas.sortOrder.CompareTo(b.Canvas.sortOrder);
        return a.SceneIndex.CompareTo(b.SceneIndex);
    }
}
