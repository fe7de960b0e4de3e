using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A planned path, reused from plan to plan: its corners in walking order (the first is the start) and
/// whether it reaches the goal. Planning into it allocates only when it needs more corners than ever before.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] corners = new Vector3[16];

    public NavMeshPathStatus Status { get; private set; } = NavMeshPathStatus.PathInvalid;

    public int CornerCount { get; private set; }

    /// <summary>The corners, valid until the next plan into this path.</summary>
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, CornerCount);

    public Vector3 LastCorner => CornerCount == 0 ? Vector3.Zero : corners[CornerCount - 1];

    public void ClearCorners()
    {
        CornerCount = 0;
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void Begin() => CornerCount = 0;

    internal void Add(Vector3 corner)
    {
        if (CornerCount == corners.Length) Array.Resize(ref corners, corners.Length * 2);
        corners[CornerCount++] = corner;
    }

    internal void Finish(NavMeshPathStatus status) => Status = status;
}
