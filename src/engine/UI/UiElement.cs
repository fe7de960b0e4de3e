namespace Engine.UI;

/// <summary>One live graphic as laid out this frame, with the canvas groups above it.</summary>
internal readonly record struct UiElement(Graphic Graphic, UiRect ScreenRect, CanvasGroupState Groups, float PixelsPerUnit);
