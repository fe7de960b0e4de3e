using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One thing the host paints for the UI this frame, already laid out: a rectangle in screen pixels
/// (origin lower left, y up) with its final colour (group alpha applied). Commands come in painting order.
/// A rectangle's corners are rounded by <paramref name="CornerRadius"/> pixels. <paramref name="Clip"/>,
/// when set, is the screen rectangle outside which nothing of the command may paint (a scissor). A shape command
/// carries its <paramref name="Shape"/>, mapped onto the rectangle by the host.
/// </summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    Vector2 Position,
    Vector2 Size,
    Color Color,
    string? Text = null,
    float FontSize = 0f,
    TextAlignment Alignment = TextAlignment.Center,
    float CornerRadius = 0f,
    UiRect? Clip = null,
    UiShape? Shape = null);
