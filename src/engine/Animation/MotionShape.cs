namespace Engine.Animation;

/// <summary>How a motion's value follows u = cycles × normalised time + phase.</summary>
public enum MotionShape
{
    /// <summary>offset + amplitude.</summary>
    Constant,

    /// <summary>offset + amplitude × sin(2πu): a swing.</summary>
    Sine,

    /// <summary>offset + amplitude × |sin(πu)|: a bob or a hop.</summary>
    Bounce,

    /// <summary>offset + amplitude × u: a steady spin.</summary>
    Linear,

    /// <summary>offset + amplitude × smoothstep(u clamped to 0..1): a move that settles.</summary>
    Ramp,

    /// <summary>offset + amplitude × sin(π × u clamped to 0..1): out and back once.</summary>
    Pulse,
}
