using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Triad.Desktop.Rendering;

/// <summary>
/// Paints UI draw commands (lower-left origin, y up) onto the screen (top-left origin) in the order given;
/// a command's clip becomes a scissor, switched only where the clip changes.
/// </summary>
public sealed class UiPainter(UiFont font)
{
    private const float Spacing = 0f;
    private const int CornerSegments = 8;

    public void Paint(IReadOnlyList<UiDrawCommand> commands, int screenHeight)
    {
        UiRect? scissor = null;
        for (int i = 0; i < commands.Count; i++)
        {
            UiDrawCommand c = commands[i];
            if (c.Color.A <= 0f) continue;
            if (c.Clip != scissor)
            {
                // Changing the scissor draws what the batch holds, so switch only where the clip changes.
                if (scissor is not null) Raylib.EndScissorMode();
                scissor = c.Clip;
                if (scissor is { } clip) BeginScissor(clip, screenHeight);
            }
            // Flip the rectangle: its top edge is Position.Y + Size.Y pixels above the bottom of the screen.
            var rect = new Rectangle(c.Position.X, screenHeight - (c.Position.Y + c.Size.Y), c.Size.X, c.Size.Y);
            if (c.Kind == UiDrawKind.Rectangle) PaintRectangle(c, rect);
            else if (c.Kind == UiDrawKind.Outline) PaintOutline(c, rect);
            else if (c.Kind == UiDrawKind.Shape && c.Shape is { } shape) FillShape(shape, rect, Colors.ToRaylib(c.Color));
            else if (c.Kind == UiDrawKind.ShapeOutline && c.Shape is { } outlined) OutlineShape(outlined, rect, c.FontSize, Colors.ToRaylib(c.Color));
            else if (!string.IsNullOrEmpty(c.Text)) Text(c, rect);
        }
        if (scissor is not null) Raylib.EndScissorMode();
    }

    /// <summary>The clip in whole pixels, each edge rounded to the nearest pixel, flipped to a top-left origin.</summary>
    private static void BeginScissor(UiRect clip, int screenHeight)
    {
        int left = (int)MathF.Round(clip.X);
        int right = (int)MathF.Round(clip.X + clip.Width);
        int bottom = (int)MathF.Round(clip.Y);
        int top = (int)MathF.Round(clip.Y + clip.Height);
        Raylib.BeginScissorMode(left, screenHeight - top, Math.Max(0, right - left), Math.Max(0, top - bottom));
    }

    private static void PaintOutline(UiDrawCommand c, Rectangle rect)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (shorter <= 0f) return;
        float roundness = MathF.Min(1f, 2f * c.CornerRadius / shorter);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, CornerSegments, c.FontSize, Colors.ToRaylib(c.Color));
    }

    private static void PaintRectangle(UiDrawCommand c, Rectangle rect)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        if (c.CornerRadius <= 0f || shorter <= 0f)
        {
            Raylib.DrawRectangleRec(rect, Colors.ToRaylib(c.Color));
            return;
        }
        // raylib's roundness is the corner radius as a fraction of half the shorter side.
        float roundness = MathF.Min(1f, 2f * c.CornerRadius / shorter);
        Raylib.DrawRectangleRounded(rect, roundness, CornerSegments, Colors.ToRaylib(c.Color));
    }

    /// <summary>A fan of triangles from the shape's centre, each turned the way raylib fills (counter-clockwise on screen).</summary>
    private static void FillShape(UiShape shape, Rectangle rect, Raylib_cs.Color color)
    {
        Vector2 centre = OnScreen(shape.Centre, rect);
        IReadOnlyList<Vector2> outline = shape.Outline;
        Vector2 a = OnScreen(outline[^1], rect);
        for (int i = 0; i < outline.Count; i++)
        {
            Vector2 b = OnScreen(outline[i], rect);
            float turn = (a.X - centre.X) * (b.Y - centre.Y) - (a.Y - centre.Y) * (b.X - centre.X);
            if (turn < 0f) Raylib.DrawTriangle(centre, a, b, color);
            else if (turn > 0f) Raylib.DrawTriangle(centre, b, a, color);
            a = b;
        }
    }

    /// <summary>Thick segments with round joints, so corners of any angle close.</summary>
    private static void OutlineShape(UiShape shape, Rectangle rect, float width, Raylib_cs.Color color)
    {
        if (width <= 0f) return;
        IReadOnlyList<Vector2> outline = shape.Outline;
        Vector2 a = OnScreen(outline[^1], rect);
        for (int i = 0; i < outline.Count; i++)
        {
            Vector2 b = OnScreen(outline[i], rect);
            Raylib.DrawLineEx(a, b, width, color);
            Raylib.DrawCircleV(b, width / 2f, color);
            a = b;
        }
    }

    /// <summary>A point of the unit square (y up) on the flipped screen rectangle (y down).</summary>
    private static Vector2 OnScreen(Vector2 unit, Rectangle rect) => new(rect.X + unit.X * rect.Width, rect.Y + (1f - unit.Y) * rect.Height);

    private void Text(UiDrawCommand c, Rectangle rect)
    {
        float size = c.FontSize > 0f ? c.FontSize : 20f;
        Vector2 measured = Raylib.MeasureTextEx(font.Font, c.Text!, size, Spacing);
        float x = c.Alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.X + rect.Width - measured.X,
            _ => rect.X + (rect.Width - measured.X) / 2f,
        };
        float y = rect.Y + (rect.Height - measured.Y) / 2f;
        Raylib.DrawTextEx(font.Font, c.Text!, new Vector2(MathF.Round(x), MathF.Round(y)), size, Spacing, Colors.ToRaylib(c.Color));
    }
}
