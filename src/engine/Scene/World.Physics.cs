using Engine.Physics;

namespace Engine.Scene;

public sealed partial class World
{
    private PhysicsSystem? physics;

    /// <summary>The world's physics, made on first use (the first body or collider makes it).</summary>
    public PhysicsSystem Physics => physics ??= GetSystem<PhysicsSystem>() ?? AddSystem(new PhysicsSystem());
}
