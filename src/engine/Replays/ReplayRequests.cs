namespace Engine.Replays;

/// <summary>
/// What the game asks of the replays around it, and whether its world is itself a replay. The host carries
/// the requests out: it keeps a level's best winning run as a replay, and plays a kept replay on request.
/// </summary>
public sealed class ReplayRequests
{
    /// <summary>The world plays a replay: nothing it does is kept as a best run again.</summary>
    public bool Playing { get; internal set; }

    /// <summary>Raised with the level (from 1) and the frame it began at, when a level was won faster than ever before.</summary>
    public event Action<int, long>? BestRunWon;

    /// <summary>A kept replay the player asked to watch; the host plays it after the frame.</summary>
    public string? WatchRequested { get; private set; }

    public void KeepBestRun(int level, long startFrame)
    {
        if (!Playing) BestRunWon?.Invoke(level, startFrame);
    }

    public void Watch(string path) => WatchRequested = path;
}
