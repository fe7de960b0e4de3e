using System.Numerics;
using Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsSystem
{
    private const int DepenetrationPasses = 4;

    /// <summary>A placed body is left this deep in what it met, so the contact lasts while it keeps pressing.</summary>
    private const float ContactSkin = 0.01f;

    /// <summary>
    /// How much deeper than their boxes' overlap the exact test may find two shapes: its depth is a numerical
    /// estimate (measured at most 36 µm over the overlap, beside a 42 m ground); a millimetre leaves room.
    /// </summary>
    private const float DepthTolerance = 1e-3f;

    private static readonly Lock WorkerPool = new();

    private readonly List<RigidBody> placed = [];
    private readonly List<RigidBodyShape> nearWalls = [];
    private readonly StaticGrid staticGrid = new();

    /// <summary>
    /// A step runs on Jitter2's worker threads when at least this many bodies are awake, else on the frame
    /// thread (0: always; <see cref="int.MaxValue"/>: never). The deterministic solver orders its work alike
    /// on any number of threads, so the results are the same bit for bit; a small scene loses more waking the
    /// workers than it gains.
    /// </summary>
    public int WorkerThreadsFromAwakeBodies { get; set; } = 64;

    /// <summary>
    /// Pushes placed bodies out of walls by testing every static and kinematic collider the broad phase finds
    /// near them, without the shortcuts that skip those that cannot push them: the same results, slower. For
    /// checking those shortcuts.
    /// </summary>
    public bool FullPushOutSearch { get; set; }

    /// <summary>
    /// Moves bodies and static colliders to where their transforms were put since the last step. Steps
    /// do this themselves; call it when a cast in the same frame must see objects just moved.
    /// </summary>
    public void SyncTransforms()
    {
        foreach (RigidBody rb in bodies)
            if (rb.Transform.PoseVersion != rb.SeenPoseVersion) Place(rb);
        foreach (Collider collider in colliders)
        {
            Transform t = collider.Transform;
            if (t.PoseVersion == collider.SeenPoseVersion) continue;
            Vector3 worldCenter = t.TransformPoint(collider.Center);
            collider.SeenPoseVersion = t.PoseVersion;
            if (t.LossyScale != collider.SeenScale || FindOwner(collider) != collider.Attached)
            {
                if (!Resize(collider)) Rebuild(collider);
                continue;
            }
            if (collider.StaticBody is { } staticBody)
            {
                staticGrid.Forget();
                staticBody.Position = worldCenter;
                staticBody.Orientation = t.Rotation;
            }
            else if (collider.Shape is ColliderOffsetShape offset && collider.Attached is { } owner)
            {
                OffsetFromBody(owner, collider, worldCenter, out JVector translation, out JMatrix rotation);
                if (offset.Translation == translation && offset.Transformation == rotation) continue;
                offset.Translation = translation;
                offset.Transformation = rotation;
                offset.UpdateWorldBoundingBox();
            }
        }
        foreach (RigidBody rb in placed)
        {
            rb.AwaitsPush = false;
            Depenetrate(rb);
        }
        placed.Clear();
    }

    /// <summary>
    /// Sizes a trigger on its own body's object to its new scale in place (a round that swells every step)
    /// instead of building its shape again. Triggers have no contacts to lose, so the result is the same.
    /// </summary>
    private bool Resize(Collider collider)
    {
        if (!collider.IsTrigger || collider.Shape is not { } shape) return false;
        if (collider.Attached is not { Body: { } body } owner || FindOwner(collider) != owner) return false;
        Vector3 scale = collider.Transform.LossyScale;
        if (!collider.ResizeShape(shape, scale)) return false;
        collider.SeenScale = scale;
        shape.UpdateWorldBoundingBox();
        body.SetMassInertia(owner.Mass);
        body.SetActivationState(true);
        return true;
    }

    /// <summary>Moves a body to its transform now; a dynamic one is pushed out of what it overlaps at the next step.</summary>
    internal void Place(RigidBody rb)
    {
        if (rb.Body is not { } body) return;
        Transform t = rb.Transform;
        // Each pose setter moves the body in the broad phase (its shapes are taken out of the tree and put
        // back), updates its inertia and drops its saved contacts: writing the position first and moving
        // once with the rotation leaves the body as the two setters would, at half the cost.
        body.Data.Position = t.Position;
        body.Orientation = t.Rotation;
        body.SetActivationState(true);
        rb.SeenPoseVersion = t.PoseVersion;
        // A flag, not a search of the list: a crowd of walkers is placed every step.
        if (rb.IsKinematic || rb.AwaitsPush) return;
        rb.AwaitsPush = true;
        placed.Add(rb);
    }

    protected internal override void Simulate(float stepSeconds)
    {
        if (jointGroupsDirty) RefreshJointGroups();
        SyncTransforms();
        foreach (Joint joint in joints) joint.EnsureConstraints(simulation);
        foreach (RigidBody rb in bodies) BeginStep(rb, stepSeconds);
        StepSimulation(stepSeconds);
        StepCount++;
        foreach (RigidBody rb in bodies) EndStep(rb);
        foreach (ParentConstraint constraint in parentConstraints) constraint.Apply();
        UpdateTriggers();
        UpdateContacts();
    }

    /// <summary>
    /// On Jitter2's worker threads when enough bodies are awake, else on this thread. Its worker threads are
    /// one pool for the process: while another world steps on them, this one steps alone rather than wait.
    /// </summary>
    private void StepSimulation(float stepSeconds)
    {
        if (simulation.RigidBodies.ActiveCount >= WorkerThreadsFromAwakeBodies && WorkerPool.TryEnter())
        {
            try
            {
                simulation.Step(stepSeconds, multiThread: true);
            }
            finally
            {
                WorkerPool.Exit();
            }
            return;
        }
        simulation.Step(stepSeconds, multiThread: false);
    }

    protected internal override void AfterFrame()
    {
        foreach (ParentConstraint constraint in parentConstraints) constraint.Apply();
    }

    private static void BeginStep(RigidBody rb, float stepSeconds)
    {
        if (rb.Body is not { } body) return;
        if (rb.IsKinematic)
        {
            if (rb.MoveTarget is { } target) body.Velocity = (target - (Vector3)body.Position) / stepSeconds;
            if (rb.RotateTarget is { } turn) body.AngularVelocity = AngularVelocityTowards(body.Orientation, turn, stepSeconds);
            return;
        }
        if (rb.PendingVelocityChange != Vector3.Zero)
        {
            body.Velocity += (JVector)rb.PendingVelocityChange;
            body.SetActivationState(true);
        }
        if (rb.PendingAngularVelocityChange != Vector3.Zero)
        {
            body.AngularVelocity += (JVector)rb.PendingAngularVelocityChange;
            body.SetActivationState(true);
        }
        rb.PendingVelocityChange = Vector3.Zero;
        rb.PendingAngularVelocityChange = Vector3.Zero;
    }

    private static void EndStep(RigidBody rb)
    {
        if (rb.Body is not { } body) return;
        Transform t = rb.Transform;
        if (rb.IsKinematic)
        {
            bool moved = rb.MoveTarget is not null || rb.RotateTarget is not null;
            if (rb.MoveTarget is { } target) body.Position = target;
            if (rb.RotateTarget is { } turn) body.Orientation = turn;
            rb.MoveTarget = null;
            rb.RotateTarget = null;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            if (!moved) return;
        }
        else if (!body.IsActive && t.PoseVersion == rb.SeenPoseVersion)
        {
            return;
        }
        Vector3 position = body.Position;
        Quaternion rotation = body.Orientation;
        int before = t.PoseVersion;
        // A root's world pose is its local one: comparing with that spares working out the matrix first.
        bool changed = t.Parent is null
            ? t.LocalPosition != position || t.LocalRotation != rotation
            : t.Position != position || t.Rotation != rotation;
        if (changed) t.SetPositionAndRotation(position, rotation);
        _ = t.Position;
        if (rb.SeenPoseVersion == before) MarkOwnCollidersSeen(body, t, before);
        rb.SeenPoseVersion = t.PoseVersion;
    }

    /// <summary>
    /// The colliders on the body's own object whose shapes sit on the body unshifted follow it by themselves:
    /// after the body's own pose is written back, the next sync would find nothing to move for them. Only for
    /// those in step with the transform before the write, so a move, scale or parent change made by the
    /// game since is still synced.
    /// </summary>
    private static void MarkOwnCollidersSeen(JBody body, Transform t, int before)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is ColliderOffsetShape || shapes[i] is not IColliderShape { Collider: var collider }) continue;
            if (collider.Transform == t && collider.SeenPoseVersion == before && collider.Shape == shapes[i]) collider.SeenPoseVersion = t.PoseVersion;
        }
    }

    private static JVector AngularVelocityTowards(JQuaternion from, Quaternion to, float stepSeconds)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float length = axis.Length();
        if (length < 1e-6f) return JVector.Zero;
        return axis / length * (angle / stepSeconds);
    }

    /// <summary>
    /// Pushes a body that was placed by its transform out of the static and kinematic colliders it
    /// now overlaps, so a body moved a little at a time stops at a wall instead of entering it.
    /// </summary>
    private void Depenetrate(RigidBody rb)
    {
        if (rb.Body is not { } body) return;
        for (int pass = 0; pass < DepenetrationPasses; pass++)
        {
            JVector deepest;
            float depth;
            if (FullPushOutSearch || !SoleWall(body, out RigidBodyShape? own, out RigidBodyShape? wall))
                DeepestInTree(body, out deepest, out depth);
            else if (own is null || wall is null || !Penetration(own, wall, out deepest, out depth))
                return;
            if (depth <= ContactSkin) return;
            body.Position += deepest * (depth - ContactSkin);
        }
    }

    /// <summary>
    /// The deepest way out of the static and kinematic solid colliders the broad phase's tree finds near the
    /// body's shapes, in the tree's order (the first of equal depths wins).
    /// </summary>
    private void DeepestInTree(JBody body, out JVector deepest, out float depth)
    {
        deepest = JVector.Zero;
        depth = 0f;
        foreach (RigidBodyShape shape in body.Shapes)
        {
            if (shape is not IColliderShape { Collider: { IsTrigger: false } own }) continue;
            shape.UpdateWorldBoundingBox();
            JBoundingBox box = shape.WorldBoundingBox;
            QueryTree(in box, candidates);
            foreach (IDynamicTreeProxy proxy in candidates)
            {
                if (proxy is not RigidBodyShape otherShape || proxy is not IColliderShape { Collider: var other }) continue;
                if (other.IsTrigger || other.Body is not { } otherBody || otherBody == body) continue;
                if (otherBody.MotionType == MotionType.Dynamic || !PairAllowed(own, other)) continue;
                if (!ConservativeBounds.MayOverlap(box, otherShape.WorldBoundingBox)) continue;
                if (!Penetration(shape, otherShape, out JVector normal, out float penetration)) continue;
                if (penetration <= depth) continue;
                depth = penetration;
                deepest = normal;
            }
        }
    }

    /// <summary>
    /// Finds, from the static grid and the kinematic bodies instead of the tree, the one static or kinematic
    /// solid shape that may push the body out by more than the skin: a shape whose box overlaps the body's
    /// by less than the skin, less <see cref="DepthTolerance"/>, cannot, as the exact depth is never deeper
    /// than the boxes' overlap by more than that. With none or one such shape the outcome needs no order,
    /// and false (two or more) leaves it to the tree's order.
    /// </summary>
    private bool SoleWall(JBody body, out RigidBodyShape? own, out RigidBodyShape? wall)
    {
        own = null;
        wall = null;
        if (staticGrid.Stale) staticGrid.Rebuild(colliders);
        foreach (RigidBodyShape shape in body.Shapes)
        {
            if (shape is not IColliderShape { Collider: { IsTrigger: false } mine }) continue;
            shape.UpdateWorldBoundingBox();
            JBoundingBox box = shape.WorldBoundingBox;
            nearWalls.Clear();
            staticGrid.Gather(in box, nearWalls);
            foreach (RigidBody kinematic in kinematicBodies)
            {
                if (kinematic.Body is not { } other || other == body) continue;
                foreach (RigidBodyShape otherShape in other.Shapes)
                    if (ConservativeBounds.MayOverlap(box, otherShape.WorldBoundingBox)) nearWalls.Add(otherShape);
            }
            bool sole = true;
            foreach (RigidBodyShape otherShape in nearWalls)
            {
                if (otherShape is not IColliderShape { Collider: { IsTrigger: false } theirs } || !PairAllowed(mine, theirs)) continue;
                if (ConservativeBounds.Overlap(box, otherShape.WorldBoundingBox) < ContactSkin - DepthTolerance) continue;
                if (wall is not null)
                {
                    sole = false;
                    break;
                }
                own = shape;
                wall = otherShape;
            }
            // The list keeps no wall once answered, so a removed one is not held.
            nearWalls.Clear();
            if (!sole) return false;
        }
        return true;
    }

    /// <summary>How far and along which direction shape a must move to leave shape b.</summary>
    private static bool Penetration(RigidBodyShape a, RigidBodyShape b, out JVector direction, out float depth)
    {
        JBody bodyA = a.RigidBody;
        JBody bodyB = b.RigidBody;
        JQuaternion orientationA = bodyA.Orientation;
        JQuaternion orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position;
        JVector positionB = bodyB.Position;
        bool hit = NarrowPhase.MprEpa(in a, in b, in orientationA, in orientationB, in positionA, in positionB,
            out _, out _, out JVector normal, out float penetration);
        direction = -normal;
        depth = penetration;
        return hit && penetration > 0f;
    }
}
