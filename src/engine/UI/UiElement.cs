using System.Numerics;

namespace Engine.UI;

/// <summary>One live graphic as laid out this frame, with the canvas groups and the mask clip above it.</summary>
internal readonly record struct UiElement(Graphic Graphic, UiRect ScreenRect, CanvasGroupState Groups, float PixelsPerUnit, UiRect? Clip, Canvas Canvas)
{
    /// <summary>Whether a screen point lands on the visible part of the graphic.</summary>
    public bool Contains(Vector2 screenPoint) => ScreenRect.Contains(screenPoint) && (Clip is not { } clip || clip.Contains(screenPoint));
}
