using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Clips everything on its object and below to its rectangle: nothing paints outside it and the pointer
/// does not reach what is clipped away. Masks inside masks clip to the overlap of their rectangles.
/// </summary>
public sealed class RectMask : Component
{
}
