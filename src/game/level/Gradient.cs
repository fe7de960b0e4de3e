using Engine.Configuration;
using Engine.Rendering;

/// <summary>Colours over the range 0 to 1, blended linearly between keys given in rising order.</summary>
public sealed class Gradient
{
    [Configured] public GradientKey[] colorKeys = [];

    /// <summary>The colour at <paramref name="time"/>; before the first key its colour, after the last key its colour.</summary>
    public Color Evaluate(float time)
    {
        if (colorKeys.Length == 0) return Color.White;
        if (time <= colorKeys[0].time) return colorKeys[0].color;
        for (int i = 1; i < colorKeys.Length; i++)
        {
            GradientKey low = colorKeys[i - 1];
            GradientKey high = colorKeys[i];
            if (high.time < low.time)
                throw new InvalidOperationException($"Gradient keys must rise: key {i} at {high.time} follows key {i - 1} at {low.time}.");
            if (time <= high.time)
                return Color.Lerp(low.color, high.color, high.time == low.time ? 1f : (time - low.time) / (high.time - low.time));
        }
        return colorKeys[^1].color;
    }
}
