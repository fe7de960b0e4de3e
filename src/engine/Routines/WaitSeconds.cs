namespace Engine.Routines;

/// <summary>A wait of scaled seconds; halted while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
