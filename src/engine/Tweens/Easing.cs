using Engine.Maths;

namespace Engine.Tweens;

/// <summary>The easing curves: each maps elapsed fraction 0..1 to progress 0..1, with 0 and 1 kept.</summary>
public static class Easing
{
    /// <summary>The ease a tween gets unless it is given another.</summary>
    public const Ease Default = Ease.OutQuad;

    public static float Evaluate(Ease ease, float t)
    {
        t = GameMath.Clamp01(t);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            _ => 1f - (1f - t) * (1f - t),
        };
    }
}
