namespace Engine.Physics;

/// <summary>
/// Layer-mask conventions of the queries. Layer 2 is "Ignore Raycast": objects on it are left out of
/// <see cref="DefaultRaycastLayers"/>, so a cast with the default mask never meets them.
/// </summary>
public static class Physics
{
    public const int DefaultLayer = 0;

    public const int IgnoreRaycastLayer = 2;

    public const int AllLayers = ~0;

    /// <summary>Every layer except <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);
}
