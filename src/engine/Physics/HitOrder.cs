namespace Engine.Physics;

/// <summary>Sorts hits nearest first; equal distances by collider creation.</summary>
internal sealed class HitOrder : IComparer<RaycastHit>
{
    public static readonly HitOrder Instance = new();

    /// <summary>Cached, so sorting a span with it allocates nothing.</summary>
    public static readonly Comparison<RaycastHit> Comparison = Instance.Compare;

    public int Compare(RaycastHit x, RaycastHit y)
    {
        int byDistance = x.Distance.CompareTo(y.Distance);
        return byDistance != 0 ? byDistance : x.Collider.Id.CompareTo(y.Collider.Id);
    }
}
