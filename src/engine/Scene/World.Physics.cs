using Engine.Physics;

namespace Engine.Scene;

public sealed partial class World
{
    private PhysicsSystem? physics;

    /// <summary>The world's physics, made on first use (the first body or collider makes it).</summary>
    /// <summary>Components attached in this world that override a collision callback; with none, contacts need no reports.</summary>
    internal int CollisionListeners { get; set; }

    public PhysicsSystem Physics => physics ??= GetSystem<PhysicsSystem>() ?? AddSystem(new PhysicsSystem());
}
