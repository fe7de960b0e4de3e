using Engine.Configuration;
using Engine.Scene;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// Ties the body on this object to <see cref="ConnectedBody"/> (or to the world when none). The joint
/// takes hold at the poses the bodies have when both are live. Bodies joined to each other, directly or
/// through other bodies (one ragdoll), never collide with each other.
/// </summary>
public abstract class Joint : Component
{
    [Configured] private RigidBody? connectedBody;
    private readonly List<Constraint> constraints = [];

    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            if (IsLive) RebuildConstraints();
        }
    }

    internal RigidBody? OwnBody => GetComponent<RigidBody>();

    /// <summary>Makes the simulation's constraints once both bodies are in it, and again after either left it.</summary>
    internal void EnsureConstraints(JWorld simulation)
    {
        if (constraints.Count > 0 && constraints.TrueForAll(c => c.IsValid)) return;
        RemoveConstraints(simulation);
        if (OwnBody?.Body is not { } own) return;
        JBody other;
        if (connectedBody is null) other = simulation.NullBody;
        else if (connectedBody.Body is { } connected) other = connected;
        else return;
        if (other == own) return;
        CreateConstraints(simulation, own, other, constraints);
    }

    internal void RemoveConstraints(JWorld simulation)
    {
        foreach (Constraint constraint in constraints)
            if (constraint.IsValid) simulation.Remove(constraint);
        constraints.Clear();
    }

    internal abstract void CreateConstraints(JWorld simulation, JBody own, JBody other, List<Constraint> into);

    protected void RebuildConstraints()
    {
        if (!IsLive) return;
        RemoveConstraints(World.Physics.Simulation);
        World.Physics.Register(this);
    }

    protected internal override void OnEnable() => World.Physics.Register(this);

    protected internal override void OnDisable() => World.Physics.Unregister(this);
}
