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
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, CornerSegments, c.LineWidth, Colors.ToRaylib(c.Color));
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
