using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Two colliders that overlap or touch, the lower id first. The ids and body objects are those of the
/// step the pair began, so a collider switched off and on again makes a new pair.
/// </summary>
internal record struct ColliderPair(Collider A, Collider B, int IdA, int IdB, SceneObject? BodyObjectA, SceneObject? BodyObjectB)
{
    public Collision? ReportA { get; set; }

    public Collision? ReportB { get; set; }

    public Jitter2.Dynamics.Arbiter? Arbiter { get; set; }

    public static ColliderPair Of(Collider a, Collider b)
    {
        if (b.Id < a.Id) (a, b) = (b, a);
        return new ColliderPair(a, b, a.Id, b.Id, BodyObject(a), BodyObject(b));
    }

    private static SceneObject? BodyObject(Collider collider) =>
        collider.Attached is { } rb && rb.SceneObject != collider.SceneObject ? rb.SceneObject : null;
}
