namespace Engine.Animation;

/// <summary>What a motion moves on its part, relative to the part's rest pose.</summary>
public enum MotionChannel
{
    /// <summary>Metres along the part's local x, added to its rest position.</summary>
    PositionX,
    PositionY,
    PositionZ,

    /// <summary>Degrees about the part's local x, after its rest rotation.</summary>
    RotationX,
    RotationY,
    RotationZ,

    /// <summary>A fraction added to 1 and multiplied into the rest scale.</summary>
    Scale,
}
