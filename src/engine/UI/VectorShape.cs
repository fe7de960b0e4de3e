using Engine.Configuration;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A <see cref="UiShape"/> filled with <see cref="Graphic.color"/> over its rectangle, with an optional outline
/// of <see cref="outlineWidth"/> canvas units in <see cref="outlineColor"/> drawn under the fill, so a light shape
/// still reads on a light background.
/// </summary>
public sealed class VectorShape : Graphic
{
    public UiShape? shape;
    [Configured] public Color outlineColor = new(0f, 0f, 0f, 0.7f);
    [Configured] public float outlineWidth;

    internal override void AddDrawCommands(List<UiDrawCommand> commands, UiRect screenRect, float alpha, float pixelsPerUnit, UiRect? clip)
    {
        if (shape is null) return;
        if (outlineWidth > 0f)
            commands.Add(new UiDrawCommand(UiDrawKind.ShapeOutline, screenRect.Min, screenRect.Size, outlineColor.WithAlpha(outlineColor.A * alpha),
                FontSize: outlineWidth * pixelsPerUnit, Clip: clip, Shape: shape));
        commands.Add(new UiDrawCommand(UiDrawKind.Shape, screenRect.Min, screenRect.Size, color.WithAlpha(color.A * alpha), Clip: clip, Shape: shape));
    }
}
