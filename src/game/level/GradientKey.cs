using Engine.Configuration;
using Engine.Rendering;

/// <summary>One colour of a <see cref="Gradient"/> at a position from 0 to 1.</summary>
public sealed class GradientKey
{
    [Configured] public float time;

    [Configured] public Color color = Color.White;
}
