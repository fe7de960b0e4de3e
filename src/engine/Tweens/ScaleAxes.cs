namespace Engine.Tweens;

/// <summary>Which axes of the local scale a scale tween changes.</summary>
[Flags]
public enum ScaleAxes
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
