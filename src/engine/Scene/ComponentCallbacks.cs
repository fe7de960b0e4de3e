namespace Engine.Scene;

/// <summary>Which per-frame and contact callbacks a component type overrides.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    PhysicsStep = 4,
    Trigger = 8,
    Collision = 16,
}
