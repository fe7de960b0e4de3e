namespace Engine.Navigation;

/// <summary>How far a planned path gets.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the goal.</summary>
    PathComplete = 0,

    /// <summary>The goal cannot be reached; the path ends at the reachable point nearest to it.</summary>
    PathPartial = 1,

    /// <summary>Nothing was planned: the start is off the surface, or there is no surface.</summary>
    PathInvalid = 2,
}
