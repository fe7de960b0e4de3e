namespace Engine.Routines;

/// <summary>A wait for the next frame; use the shared <see cref="Wait.NextFrame"/>.</summary>
public sealed class WaitNextFrame
{
    internal WaitNextFrame() { }
}
