namespace Engine.Physics;

/// <summary>Sorts pairs by the ids of their first and second collider, so reports run in a fixed order.</summary>
internal sealed class PairOrder : IComparer<ColliderPair>
{
    public static readonly PairOrder Instance = new();

    /// <summary>Cached, so sorting a span with it allocates nothing.</summary>
    public static readonly Comparison<ColliderPair> Comparison = Instance.Compare;

    public int Compare(ColliderPair x, ColliderPair y)
    {
        int first = x.IdA.CompareTo(y.IdA);
        return first != 0 ? first : x.IdB.CompareTo(y.IdB);
    }
}
