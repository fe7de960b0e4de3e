using Engine.Configuration;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// A filled rectangle; <see cref="fillAmount"/> below 1 paints only that fraction, from the left edge.
/// <see cref="cornerRadius"/> (canvas units) rounds its corners; half the shorter side makes a pill or a disc.
/// </summary>
public sealed class Image : Graphic
{
    [Configured] public float fillAmount = 1f;
    [Configured] public float cornerRadius;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = GameMath.Clamp01(value);
    }

    internal override void AddDrawCommands(List<UiDrawCommand> commands, UiRect screenRect, float alpha, float pixelsPerUnit, UiRect? clip)
    {
        float fill = GameMath.Clamp01(fillAmount);
        if (fill <= 0f) return;
        commands.Add(new UiDrawCommand(UiDrawKind.Rectangle, screenRect.Min, screenRect.Size with { X = screenRect.Width * fill }, color.WithAlpha(color.A * alpha),
            CornerRadius: MathF.Max(0f, cornerRadius) * pixelsPerUnit, Clip: clip));
    }
}
