using System.Runtime.InteropServices;
using Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// The four lowest bits of a contact's usage mask, one for each point slot that Fill reads.
    /// </summary>
    private const uint CurrentContacts = 0b1111;
    /// <summary>
    /// Pairs of the latest update, kept sorted because Report compares them with the next update's.
    /// The "next" lists are the buffers they are swapped with, so a step fills existing lists
    /// instead of making new ones.
    /// </summary>
    private List<ColliderPair> triggerPairs = [];
    private List<ColliderPair> nextTriggerPairs = [];
    private List<ColliderPair> contactPairs = [];
    private List<ColliderPair> nextContactPairs = [];
    /// <summary>
    /// Indices into the current list, in rising order, of begun pairs that Report must take out
    /// again. Empty between calls.
    /// </summary>
    private readonly List<int> droppedBegins = [];

    /// <summary>Report objects of contacts that have ended, for contacts that begin later.</summary>
    private readonly Stack<Collision> spareReports = [];

    /// <summary>A pair of a destroyed collider ends in the next step, with reports to both sides.</summary>
    internal override bool StillHolds(SceneObject destroyed) => Holds(triggerPairs, destroyed) || Holds(contactPairs, destroyed);

    /// <summary>
    /// A pair counts for an object that carries either collider and also for one that is either
    /// side's body object, as Raise reports to all of these.
    /// </summary>
    private static bool Holds(List<ColliderPair> pairs, SceneObject sceneObject)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            ColliderPair pair = pairs[i];
            if (pair.A.SceneObject == sceneObject || pair.B.SceneObject == sceneObject
                || pair.BodyObjectA == sceneObject || pair.BodyObjectB == sceneObject) return true;
        }
        return false;
    }

    /// <summary>Finds every trigger overlap after the step and reports what began, stays and ended.</summary>
    private void UpdateTriggers()
    {
        nextTriggerPairs.Clear();
        foreach (Collider trigger in triggers)
        {
            if (trigger.Shape is not { } shape) continue;
            JBoundingBox box = shape.WorldBoundingBox;
            QueryTree(in box, candidates);
            foreach (IDynamicTreeProxy proxy in candidates)
            {
                if (proxy is not RigidBodyShape otherShape || proxy is not IColliderShape { Collider: var other }) continue;
                if (other == trigger || (other.IsTrigger && other.Id < trigger.Id)) continue;
                if (!PairAllowed(trigger, other) || !Overlaps(shape, otherShape)) continue;
                nextTriggerPairs.Add(ColliderPair.Of(trigger, other));
            }
        }
        CollectionsMarshal.AsSpan(nextTriggerPairs).Sort(PairOrder.Comparison);
        (triggerPairs, nextTriggerPairs) = (nextTriggerPairs, triggerPairs);
        Report(nextTriggerPairs, triggerPairs, PhysicsCallback.TriggerEntered);
    }

    /// <summary>
    /// Collects the touching shape pairs of every body after the step and reports began, continues and ended.
    /// Only pairs that a component of one of their objects hears are kept: the others would reach nobody.
    /// </summary>
    private void UpdateContacts()
    {
        if (World.CollisionListeners == 0 && contactPairs.Count == 0) return;
        nextContactPairs.Clear();
        foreach (RigidBody rb in bodies)
        {
            if (rb.Body is not { } body) continue;
            foreach (Arbiter arbiter in body.Contacts)
            {
                JBody other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
                if (other.Tag is RigidBody { Body: not null } otherRb && otherRb.Id < rb.Id) continue;
                ref ContactData data = ref arbiter.Handle.Data;
                if ((data.UsageMask & CurrentContacts) == 0) continue;
                if (ColliderOf(arbiter, data.Key.Key1) is not { } a || ColliderOf(arbiter, data.Key.Key2) is not { } b) continue;
                ColliderPair pair = ColliderPair.Of(a, b);
                if (Heard(pair)) nextContactPairs.Add(pair with { Arbiter = arbiter });
            }
        }
        CollectionsMarshal.AsSpan(nextContactPairs).Sort(PairOrder.Comparison);
        (contactPairs, nextContactPairs) = (nextContactPairs, contactPairs);
        Report(nextContactPairs, contactPairs, PhysicsCallback.CollisionBegan);
    }

    /// <summary>Walks last step's and this step's sorted pairs side by side: pairs only in one list began or ended.</summary>
    private void Report(List<ColliderPair> before, List<ColliderPair> now, PhysicsCallback began)
    {
        // Relies on the order of PhysicsCallback: CollisionBegan + 1 is CollisionContinues, + 2 is
        // CollisionEnded.
        var stays = began + 1;
        var ended = began + 2;
        // Contact data is read before any callback runs: a callback that switches a collider off frees its contacts.
        if (began == PhysicsCallback.CollisionBegan) CarryReports(before, now);
        // A callback may switch off or deactivate a collider that a later pair of this step holds: such a
        // pair is not reported, and one that had not begun yet is dropped, so it never ends either.
        int i = 0;
        int j = 0;
        while (i < before.Count || j < now.Count)
        {
            int order = Order(before, i, now, j);
            if (order < 0)
            {
                // Ended is raised without the IsLive test, so the other side still hears of it
                // when a collider was switched off.
                Raise(ended, before[i]);
                // Only after the ended callbacks, because a later contact may reset and refill the
                // same report objects.
                if (began == PhysicsCallback.CollisionBegan) Recycle(before[i]);
                i++;
            }
            else if (order > 0)
            {
                if (IsLive(now[j])) Raise(began, now[j]);
                else droppedBegins.Add(j);
                j++;
            }
            else
            {
                // A continuing pair that is no longer live gets no callback but stays in the list,
                // so it can still end in a later step.
                if (IsLive(now[j])) Raise(stays, now[j]);
                j++;
                i++;
            }
        }
        // Removes from the back so the remaining indices stay right: with 2 and 5 dropped, taking
        // out 5 first leaves 2 in place.
        for (int k = droppedBegins.Count - 1; k >= 0; k--)
        {
            if (began == PhysicsCallback.CollisionBegan) Recycle(now[droppedBegins[k]]);
            now.RemoveAt(droppedBegins[k]);
        }
        droppedBegins.Clear();
    }

    private static bool Heard(ColliderPair pair) =>
        pair.A.SceneObject.CollisionListeners > 0 || pair.B.SceneObject.CollisionListeners > 0
        || pair.BodyObjectA?.CollisionListeners > 0 || pair.BodyObjectB?.CollisionListeners > 0;

    private static bool IsLive(ColliderPair pair) => pair.A.IsLive && pair.B.IsLive;

    /// <summary>The collider of one of a contact's two shapes, found on the bodies it joins (a body holds few shapes).</summary>
    private static Collider? ColliderOf(Arbiter arbiter, ulong shapeId) =>
        ColliderOf(arbiter.Body1, shapeId) ?? ColliderOf(arbiter.Body2, shapeId);

    /// <summary>
    /// Null when the body lacks the shape or the shape stands for no collider.
    /// </summary>
    private static Collider? ColliderOf(JBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return (shapes[i] as IColliderShape)?.Collider;
        return null;
    }

    /// <summary>Gives each contact the report objects it had last step, or fresh ones, filled from this step's contact.</summary>
    private void CarryReports(List<ColliderPair> before, List<ColliderPair> now)
    {
        int i = 0;
        for (int j = 0; j < now.Count; j++)
        {
            while (i < before.Count && Order(before, i, now, j) < 0) i++;
            ColliderPair pair = now[j];
            // The loop above stops at the first old pair not below this one, so an equal pair
            // there means the contact already existed.
            bool continuing = i < before.Count && Order(before, i, now, j) == 0;
            pair.ReportA = continuing ? before[i].ReportA : NewReport(pair.A, pair.B);
            pair.ReportB = continuing ? before[i].ReportB : NewReport(pair.B, pair.A);
            Fill(pair);
            now[j] = pair;
        }
    }

    private Collision NewReport(Collider own, Collider other)
    {
        if (!spareReports.TryPop(out Collision? report)) return new Collision(own, other);
        report.Reset(own, other);
        return report;
    }

    /// <summary>After its ended callbacks a contact's reports go back for later contacts.</summary>
    private void Recycle(ColliderPair pair)
    {
        if (pair.ReportA is { } a) Spare(a);
        if (pair.ReportB is { } b) Spare(b);
    }

    private void Spare(Collision report)
    {
        if (report.HoldsDestroyed) report.Clear();
        spareReports.Push(report);
    }

    /// <summary>A destroyed collider leaves the spare reports, which would otherwise keep it and its tree alive.</summary>
    internal void ForgetReportsOf(Collider destroyed)
    {
        foreach (Collision report in spareReports)
            if (report.Holds(destroyed)) report.Clear();
    }

    /// <summary>
    /// A list that has run out counts as larger, so the other's remaining pairs are handled: 1 when
    /// the old list is done, -1 when the new one is. Callers make sure that at least one index is
    /// in range.
    /// </summary>
    private static int Order(List<ColliderPair> before, int i, List<ColliderPair> now, int j) =>
        i >= before.Count ? 1 : j >= now.Count ? -1 : PairOrder.Instance.Compare(before[i], now[j]);

    /// <summary>
    /// Each side is told of the opposite collider and gets the report written from its own point of
    /// view.
    /// </summary>
    private void Raise(PhysicsCallback kind, ColliderPair pair)
    {
        Deliver(pair.A.SceneObject, kind, pair.B, pair.ReportA);
        if (pair.BodyObjectA is { } bodyA) Deliver(bodyA, kind, pair.B, pair.ReportA);
        Deliver(pair.B.SceneObject, kind, pair.A, pair.ReportB);
        if (pair.BodyObjectB is { } bodyB) Deliver(bodyB, kind, pair.A, pair.ReportB);
    }

    private void Deliver(SceneObject target, PhysicsCallback kind, Collider other, Collision? report)
    {
        // Also relies on the enum's order, with the trigger kinds before the collision kinds.
        ComponentCallbacks wanted = kind <= PhysicsCallback.TriggerLeft ? ComponentCallbacks.Trigger : ComponentCallbacks.Collision;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // Tested anew for each component, since a callback just run may have switched this one
            // off.
            if (!c.IsLive || (c.Callbacks & wanted) == 0) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsCallback.TriggerEntered: c.OnTriggerEntered(other); break;
                    case PhysicsCallback.TriggerStays: c.OnTriggerStays(other); break;
                    case PhysicsCallback.TriggerLeft: c.OnTriggerLeft(other); break;
                    case PhysicsCallback.CollisionBegan: c.OnCollisionBegan(report!); break;
                    case PhysicsCallback.CollisionContinues: c.OnCollisionContinues(report!); break;
                    case PhysicsCallback.CollisionEnded: c.OnCollisionEnded(report!); break;
                }
            }
            catch (Exception e)
            {
                // A failing callback is logged and the loop goes on, so it doesn't cost other
                // components or later pairs their reports.
                World.Log.Exception(e, $"{kind} of {c} failed");
            }
        }
    }

    /// <summary>Copies the contact's point, normal and relative velocity into both reports.</summary>
    private static void Fill(ColliderPair pair)
    {
        if (pair.Arbiter is not { } arbiter || pair.ReportA is not { } reportA || pair.ReportB is not { } reportB) return;
        ref ContactData data = ref arbiter.Handle.Data;
        JBody body1 = arbiter.Body1;
        JVector point = JVector.Zero;
        JVector normal = JVector.Zero;
        int count = 0;
        // Used slots need not be adjacent: mask 0b0101 takes slots 0 and 2, and their summed
        // points are then scaled by 1/2.
        for (int k = 0; k < 4; k++)
        {
            if ((data.UsageMask & (1u << k)) == 0) continue;
            ref ContactData.Contact contact = ref ContactAt(ref data, k);
            // Contact positions are relative to the first body, so its position is added to get a
            // world point.
            point += body1.Position + contact.RelativePosition1;
            normal += contact.Normal;
            count++;
        }
        if (count == 0) return;
        point *= 1f / count;
        normal = JVector.NormalizeSafe(normal);
        // The solver's normal pushes the second body along it.
        bool aIsBody1 = pair.A.Body == body1;
        // Each report's normal points toward its own collider. With a solver normal of (0, 1, 0)
        // and A on the first body, A gets (0, -1, 0) and B gets (0, 1, 0).
        JVector towardA = aIsBody1 ? -normal : normal;
        JVector velocityA = pair.A.Body is { } ba ? ba.Velocity : JVector.Zero;
        JVector velocityB = pair.B.Body is { } bb ? bb.Velocity : JVector.Zero;
        reportA.Point = point;
        reportB.Point = point;
        reportA.Normal = towardA;
        reportB.Normal = -towardA;
        // Own velocity minus the other's, linear part only; a side without a body counts as still.
        // If A falls at (0, -3, 0) onto a resting B, A reads (0, -3, 0) and B reads (0, 3, 0).
        reportA.RelativeVelocity = velocityA - velocityB;
        reportB.RelativeVelocity = velocityB - velocityA;
    }

    /// <summary>
    /// Returns a reference into the contact data, so no contact is copied. The index must be 0 to
    /// 3, as anything else lands on the last slot.
    /// </summary>
    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>
    /// Tests the exact shapes at their bodies' present poses. The poses go into locals because an
    /// argument passed with "in" must be a variable.
    /// </summary>
    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        JBody bodyA = a.RigidBody;
        JBody bodyB = b.RigidBody;
        JQuaternion orientationA = bodyA.Orientation;
        JQuaternion orientationB = bodyB.Orientation;
        JVector positionA = bodyA.Position;
        JVector positionB = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in orientationA, in orientationB, in positionA, in positionB);
    }
}
