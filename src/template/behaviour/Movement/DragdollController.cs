using System.Numerics;
using Engine.Configuration;
using Engine.Physics;
using Engine.Scene;

namespace Vantrel;

/// <summary>
/// A humanoid ragdoll of eleven bodies. Enabled, the bodies move freely and their colliders work; disabled,
/// they are kinematic with colliders off, posed by the character. <see cref="AddForce"/> pushes them with a
/// force that falls off with distance.
/// </summary>
public class DragdollController : Component
{
    [Configured, Required] public RigidBody pelvis = null!;
    [Configured, Required] public RigidBody lHip = null!;
    [Configured, Required] public RigidBody lKnee = null!;
    [Configured, Required] public RigidBody rHip = null!;
    [Configured, Required] public RigidBody rKnee = null!;
    [Configured, Required] public RigidBody lArm = null!;
    [Configured, Required] public RigidBody lElbow = null!;
    [Configured, Required] public RigidBody rArm = null!;
    [Configured, Required] public RigidBody rElbow = null!;
    [Configured, Required] public RigidBody mSpine = null!;
    [Configured, Required] public RigidBody head = null!;

    public List<RigidBody> rigidbodies = [];

    public RigidBody RootRb => pelvis;

    /// <summary>
    /// Adds to every body <paramref name="force"/> times clamp(1 - distance / falloff, 0, 1) at <paramref name="position"/>.
    /// A fall-off that is not above zero reaches no distance, so it pushes nothing (instead of dividing by zero).
    /// </summary>
    public void AddForce(Vector3 force, Vector3 position, float falloff, ForceMode mode)
    {
        if (!(falloff > 0f)) return;
        foreach (RigidBody body in Bodies())
        {
            float factor = Math.Clamp(1f - Vector3.Distance(body.Position, position) / falloff, 0f, 1f);
            if (factor > 0f) body.AddForceAtPosition(force * factor, position, mode);
        }
    }

    protected override void OnCreate() => Apply(Enabled);

    protected override void OnEnable() => Apply(true);

    protected override void OnDisable() => Apply(false);

    private void Apply(bool ragdoll)
    {
        foreach (RigidBody body in Bodies())
        {
            body.IsKinematic = !ragdoll;
            if (body.GetComponent<Collider>() is { } collider) collider.Enabled = ragdoll;
        }
    }

    private List<RigidBody> Bodies()
    {
        if (rigidbodies.Count == 0)
            foreach (RigidBody? body in new[] { pelvis, lHip, lKnee, rHip, rKnee, lArm, lElbow, rArm, rElbow, mSpine, head })
                if (body is not null) rigidbodies.Add(body);
        rigidbodies.RemoveAll(b => b.IsDestroyed);
        return rigidbodies;
    }
}
