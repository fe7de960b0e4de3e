namespace Engine.Routines;

/// <summary>A wait of real seconds, independent of the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = float.IsNaN(seconds)
        ? throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait lasts a number of seconds, not NaN.")
        : seconds;
}
