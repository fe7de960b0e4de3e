namespace Engine.Physics;

/// <summary>Sorts colliders by the order in which they came into the simulation.</summary>
internal sealed class ColliderOrder : IComparer<Collider>
{
    public static readonly ColliderOrder Instance = new();

    /// <summary>Cached, so sorting a span with it allocates nothing.</summary>
    public static readonly Comparison<Collider> Comparison = Instance.Compare!;

    public int Compare(Collider? x, Collider? y) => (x?.Id ?? 0).CompareTo(y?.Id ?? 0);
}
