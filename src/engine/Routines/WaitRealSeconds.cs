namespace Engine.Routines;

/// <summary>A wait of real seconds, independent of the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
