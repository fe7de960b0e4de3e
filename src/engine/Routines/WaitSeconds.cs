namespace Engine.Routines;

/// <summary>A wait of scaled seconds; halted while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = float.IsNaN(seconds)
        ? throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait lasts a number of seconds, not NaN.")
        : seconds;
}
