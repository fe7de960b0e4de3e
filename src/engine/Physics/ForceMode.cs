namespace Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over one physics step: the velocity changes by force / mass × step.</summary>
    Force,

    /// <summary>Metres per second squared over one step, whatever the mass.</summary>
    Acceleration,

    /// <summary>Newton-seconds, at once: the velocity changes by impulse / mass.</summary>
    Impulse,

    /// <summary>Metres per second, at once, whatever the mass.</summary>
    VelocityChange,
}
