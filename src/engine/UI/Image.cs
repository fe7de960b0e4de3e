namespace Engine.UI;

/// <summary>A filled rectangle; <see cref="fillAmount"/> below 1 paints only that fraction, from the left edge.</summary>
public sealed class Image : Graphic
{
    [Configured] public float fillAmount = 1f;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = GameMath.Clamp01(value);
    }

    internal override void AddDrawCommands(List<UiDrawCommand> commands, UiRect screenRect, float alpha, float pixelsPerUnit)
    {
        float fill = GameMath.Clamp01(fillAmount);
        if (fill <= 0f) return;
        commands.Add(new UiDrawCommand(UiDrawKind.Rectangle, screenRect.Min, screenRect.Size with { X = screenRect.Width * fill }, color.WithAlpha(color.A * alpha)));
    }
}
