namespace Engine.Routines;

/// <summary>A wait for the next physics step; use the shared <see cref="Wait.NextPhysicsStep"/>.</summary>
public sealed class WaitNextPhysicsStep
{
    internal WaitNextPhysicsStep() { }
}
