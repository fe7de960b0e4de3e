/*
 * Records the physics callbacks its object receives as text lines in arrival order, stamped with
 * the step count at that moment, so a test can compare a whole contact history.
 */
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

/// <summary>Writes every trigger and collision callback as "step kind other".</summary>
internal sealed class ContactLog : Component
{
    public List<string> Lines { get; } = [];

    public List<Collision> Reports { get; } = [];

    private long Step => World.Physics.StepCount;

    protected override void OnTriggerEntered(Collider other) => Lines.Add($"{Step} entered {other.Name}");

    protected override void OnTriggerStays(Collider other) => Lines.Add($"{Step} stays {other.Name}");

    protected override void OnTriggerLeft(Collider other) => Lines.Add($"{Step} left {other.Name}");

    protected override void OnCollisionBegan(Collision collision)
    {
        Lines.Add($"{Step} began {collision.Collider.Name}");
        Reports.Add(collision);
    }

    protected override void OnCollisionContinues(Collision collision) => Lines.Add($"{Step} continues {collision.Collider.Name}");

    protected override void OnCollisionEnded(Collision collision) => Lines.Add($"{Step} ended {collision.Collider.Name}");

    /// <summary>
    /// Matches the second word only, so "15 entered Ball" is found by "entered"; order is kept, and
    /// spaces in the object's name do no harm because the name comes last.
    /// </summary>
    public List<string> Of(string kind) => Lines.FindAll(l => l.Split(' ')[1] == kind);
}
