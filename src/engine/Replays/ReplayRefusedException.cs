namespace Engine.Replays;

/// <summary>A file that cannot be played: not a replay, another format version, a damaged header, other content.</summary>
public sealed class ReplayRefusedException(string message) : Exception(message);
