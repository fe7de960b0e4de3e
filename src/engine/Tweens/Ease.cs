namespace Engine.Tweens;

/// <summary>How a tween's progress runs over its duration; see docs/tweens.md for the curves.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear = 0,

    /// <summary>Starts fast and slows into the end: 1 - (1 - t)². The default of every tween.</summary>
    OutQuad = 1,

    /// <summary>Starts slow and speeds up: t².</summary>
    InQuad = 2,

    /// <summary>Slow at both ends.</summary>
    InOutQuad = 3,
}
