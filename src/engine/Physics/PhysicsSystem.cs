/*
 * Keeps the engine's colliders, bodies, joints and parent constraints in lists and mirrors them in
 * a Jitter2 world. Registering a collider runs Attach, which puts its shape on the nearest live
 * body on or above its object, or else on a static body of its own; Detach undoes this, and
 * Rebuild does one after the other. Registering or removing a body hands the colliders beneath it
 * to their new owner through the same two methods. Simulate walks the lists, and work put off
 * until it is needed is marked by jointGroupsDirty and staticGrid.Forget.
 */
using System.Numerics;
using Engine.Scene;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// The world's physics: bodies, colliders, joints, trigger and contact reports, and casts. It steps
/// once per fixed physics step on the frame thread, deterministically. Reach it through
/// <see cref="Scene.World.Physics"/>. See docs/physics.md for the rules.
/// </summary>
public sealed partial class PhysicsSystem : WorldSystem
{
    private readonly JWorld simulation;
    /// <summary>
    /// One row of bits per layer, kept symmetric: bit b of row a equals bit a of row b, so
    /// LayersCollide need read only one row.
    /// </summary>
    private readonly uint[] layerMatrix = new uint[LayerTable.Count];
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> triggers = [];
    /// <summary>
    /// Ordered by depth as taken at registration, parents first, so EndStep writes a parent's pose
    /// before its child's; the other way round, the parent's write would carry the child off again.
    /// </summary>
    private readonly List<RigidBody> bodies = [];
    private readonly List<RigidBody> kinematicBodies = [];
    private readonly List<Joint> joints = [];
    private readonly List<ParentConstraint> parentConstraints = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<Collider> detaching = [];
    /// <summary>
    /// Shared by colliders and bodies and only ever counted up, so a collider registered again gets
    /// a new, higher id.
    /// </summary>
    private int nextId = 1;
    private bool jointGroupsDirty;

    public PhysicsSystem()
    {
        simulation = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        simulation.BroadPhaseFilter = new ContactFilter(this);
        Array.Fill(layerMatrix, uint.MaxValue);
        rayPre = AcceptsRayProxy;
        // Lambda is how far along the cast the hit lies, so a hit right at the start, at 0, is
        // turned down.
        rayPost = static result => result.Lambda > 0f;
        sweepPre = AcceptsProxy;
        sweepPost = static result => result.Lambda > 0f;
    }

    /// <summary>Acceleration of every body that uses gravity, in metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => simulation.Gravity;
        set
        {
            PhysicsChecks.Finite(value, nameof(Gravity));
            simulation.Gravity = value;
        }
    }

    /// <summary>Steps simulated so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Whether colliders on the two layers touch and meet in triggers; every pair does at first.</summary>
    public bool GetLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return LayersCollide(layerA, layerB);
    }

    /// <summary>Lets colliders on two layers touch (and meet in triggers), or keeps them apart. Applies from the next step.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (collide)
        {
            // For layers 2 and 5, row 2 gains bit 5 (32) and row 5 gains bit 2 (4). Writing one
            // row alone would make the answer depend on the order of the pair.
            layerMatrix[layerA] |= 1u << layerB;
            layerMatrix[layerB] |= 1u << layerA;
        }
        else
        {
            layerMatrix[layerA] &= ~(1u << layerB);
            layerMatrix[layerB] &= ~(1u << layerA);
        }
        // Contacts saved under the old matrix are dropped, so touching pairs are judged again.
        foreach (RigidBody rb in bodies) rb.Body?.ClearContactCache();
    }

    /// <summary>
    /// Does not check its range: a shift count wraps at 32, so a layerB of 33 would silently read
    /// bit 1.
    /// </summary>
    internal bool LayersCollide(int layerA, int layerB) => (layerMatrix[layerA] & (1u << layerB)) != 0;

    /// <summary>Whether two colliders may touch or meet in a trigger at all.</summary>
    internal bool PairAllowed(Collider a, Collider b)
    {
        if (a.Body == b.Body) return false;
        if (!LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)) return false;
        RigidBody? ra = a.Attached;
        RigidBody? rb = b.Attached;
        // Two colliders without a body are both static, so neither can move the other.
        if (ra is null && rb is null) return false;
        // Group 0 means no group. Groups 3 and 3 are kept apart, while 3 and 4, or 0 and 0, may
        // meet.
        return ra is null || rb is null || ra.JointGroup == 0 || ra.JointGroup != rb.JointGroup;
    }

    internal void Register(Collider collider)
    {
        if (collider.Registered) return;
        // The id must be set before Attach, which sorts triggers by it.
        collider.Id = nextId++;
        Attach(collider, FindOwner(collider));
        collider.Registered = true;
        colliders.Add(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.Registered) return;
        Detach(collider);
        colliders.Remove(collider);
        collider.Registered = false;
    }

    /// <summary>Builds the collider's shape again, after its size, trigger flag or scale changed.</summary>
    internal void Rebuild(Collider collider)
    {
        // The owner is looked up afresh, so this also moves a collider whose parent changed. Its
        // id and its place in the colliders list stay as they were.
        Detach(collider);
        Attach(collider, FindOwner(collider));
    }

    internal void Register(RigidBody rb)
    {
        if (rb.Body is not null) return;
        Transform t = rb.Transform;
        rb.Validate();
        rb.Bind(NewBody(rb));
        rb.Id = nextId++;
        rb.Depth = Depth(t);
        rb.SeenPoseVersion = t.PoseVersion;
        // Walks back from the end past deeper bodies, so equals keep their order of arrival: depth
        // 1 put into 0, 1, 1, 3 lands at index 3.
        int index = bodies.Count;
        while (index > 0 && bodies[index - 1].Depth > rb.Depth) index--;
        bodies.Insert(index, rb);
        if (rb.IsKinematic) kinematicBodies.Add(rb);
        // Must come after the body is bound, because FindOwner passes over a RigidBody whose Body
        // is null.
        RebuildColliders(rb.SceneObject);
        jointGroupsDirty = true;
    }

    /// <summary>Builds again the registered colliders on an active object and below it, depth first, without a list.</summary>
    private void RebuildColliders(SceneObject sceneObject)
    {
        // Nested bodies do not stop the walk; colliders under one are rebuilt too, but FindOwner
        // gives them back to that nearer body.
        if (sceneObject.InScene && !sceneObject.ActiveInHierarchy) return;
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsDestroyed: false, Registered: true } collider) Rebuild(collider);
        var children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) RebuildColliders(children[i].SceneObject);
    }

    internal void Unregister(RigidBody rb)
    {
        if (rb.Body is not { } body) return;
        rb.SaveVelocities();
        rb.MoveTarget = null;
        rb.RotateTarget = null;
        bodies.Remove(rb);
        kinematicBodies.Remove(rb);
        List<Collider> attached = detaching;
        // Gathered before any is detached, because Detach clears the Attached reference they are
        // found by.
        attached.Clear();
        foreach (Collider collider in colliders)
            if (collider.Attached == rb) attached.Add(collider);
        foreach (Collider collider in attached) Detach(collider);
        RemoveBody(rb, body);
        // Cleared only after the detaching, which needs the body to take shapes off, and before
        // the attaching, so that FindOwner passes over rb to a body higher up or to none.
        rb.Body = null;
        // Attaching elsewhere registers nothing new, so the scratch list is not reused meanwhile.
        foreach (Collider collider in attached) Attach(collider, FindOwner(collider));
        attached.Clear();
        jointGroupsDirty = true;
    }

    /// <summary>Keeps the list of kinematic bodies, which walls pushing placed bodies out may be, when a body switches.</summary>
    internal void KinematicChanged(RigidBody rb)
    {
        kinematicBodies.Remove(rb);
        if (rb.IsKinematic) kinematicBodies.Add(rb);
    }

    internal void Register(Joint joint)
    {
        // Only lists the joint; its constraints are made by EnsureConstraints in the next
        // Simulate.
        if (!joints.Contains(joint)) joints.Add(joint);
        jointGroupsDirty = true;
    }

    internal void Unregister(Joint joint)
    {
        joint.RemoveConstraints(simulation);
        joints.Remove(joint);
        jointGroupsDirty = true;
    }

    internal void Register(ParentConstraint constraint)
    {
        if (!parentConstraints.Contains(constraint)) parentConstraints.Add(constraint);
    }

    internal void Unregister(ParentConstraint constraint) => parentConstraints.Remove(constraint);

    internal JWorld Simulation => simulation;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerTable.Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    /// <summary>The nearest live body on the collider's object or above it.</summary>
    private static RigidBody? FindOwner(Collider collider)
    {
        // Starts at the collider's own object, so a body there wins over one on a parent. Null
        // makes the collider static.
        for (Transform? t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { Body: not null } rb) return rb;
        }
        return null;
    }

    /// <summary>
    /// Expects a detached collider, as it takes no old shape off. Afterwards either Attached or
    /// StaticBody is set, not both.
    /// </summary>
    private void Attach(Collider collider, RigidBody? owner)
    {
        layerCountsStale = true;
        Transform t = collider.Transform;
        Vector3 scale = t.LossyScale;
        Vector3 worldCenter = t.TransformPoint(collider.Center);
        RigidBodyShape shape;
        if (owner?.Body is { } body)
        {
            // Here the body's pose is also the shape's, so no offset is needed;
            // MarkOwnCollidersSeen relies on such shapes following the body by themselves.
            if (owner.SceneObject == collider.SceneObject && collider.Center == Vector3.Zero)
            {
                shape = TaggedShape(collider, scale);
            }
            else
            {
                OffsetFromBody(owner, collider, worldCenter, out JVector translation, out JMatrix rotation);
                shape = OffsetShape(collider, scale, translation, rotation);
            }
            // Preserve leaves the mass alone while the shape goes on; SetMassInertia then works
            // out the inertia from the shapes for the owner's mass.
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(owner.Mass);
            body.SetActivationState(true);
            collider.Attached = owner;
        }
        else
        {
            shape = TaggedShape(collider, scale);
            JBody staticBody = NewBody(collider);
            staticBody.MotionType = MotionType.Static;
            staticBody.Tag = collider;
            // The static body sits at the collider's centre, not at the object's origin, since its
            // shape carries no offset. SyncTransforms places it the same way.
            staticBody.Position = worldCenter;
            staticBody.Orientation = t.Rotation;
            staticBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
            collider.StaticBody = staticBody;
            staticGrid.Forget();
        }
        collider.Shape = shape;
        // Recording the scale and pose just used keeps the next SyncTransforms from doing this
        // work again.
        collider.SeenScale = scale;
        collider.SeenPoseVersion = t.PoseVersion;
        if (collider.IsTrigger)
        {
            // Keeps triggers in rising id order even after a rebuild: id 5 coming back to 2, 9
            // goes in at index 1.
            int index = triggers.Count;
            while (index > 0 && triggers[index - 1].Id >= collider.Id) index--;
            triggers.Insert(index, collider);
        }
    }

    private void Detach(Collider collider)
    {
        // No shape means already detached, so a second call does nothing.
        if (collider.Shape is not { } shape) return;
        layerCountsStale = true;
        triggers.Remove(collider);
        if (collider.StaticBody is { } staticBody)
        {
            staticGrid.Forget();
            RemoveBody(collider, staticBody, shape);
        }
        else if (collider.Attached is { Body: { } body } owner)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(owner.Mass);
            body.SetActivationState(true);
        }
        KeepShape(collider, shape);
        collider.Shape = null;
        collider.StaticBody = null;
        collider.Attached = null;
    }

    private static void OffsetFromBody(RigidBody owner, Collider collider, Vector3 worldCenter, out JVector translation, out JMatrix rotation)
    {
        // Gives the collider's pose in the body's frame, in world units, since the body's scale is
        // not divided out. With the body at (10, 0, 0) turned 90° about Y, a centre at (10, 0, -2)
        // gives (2, 0, 0). SyncTransforms compares these results exactly with the stored ones, so
        // both must be worked out here.
        Transform bodyTransform = owner.Transform;
        Quaternion inverse = Quaternion.Inverse(bodyTransform.Rotation);
        translation = Vector3.Transform(worldCenter - bodyTransform.Position, inverse);
        rotation = JMatrix.CreateFromQuaternion(Quaternion.Normalize(inverse * collider.Transform.Rotation));
    }
}
