using Engine.Replays;

namespace Engine.Scene;

public sealed partial class World
{
    /// <summary>What the game asks of the replays around it (best runs, watching one).</summary>
    public ReplayRequests Replays { get; } = new();
}
