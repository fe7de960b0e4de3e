namespace Engine.Routines;

/// <summary>A wait that ends at the first frame at which the predicate holds, tested once per frame.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate ?? throw new ArgumentNullException(nameof(predicate));
}
