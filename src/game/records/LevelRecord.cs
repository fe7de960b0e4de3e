/// <summary>
/// One finished level: its number in the level list (from 1), won or lost, the game time it took, the
/// hero's health left (percent), when it ended, and an optional note ("New best time").
/// </summary>
public sealed record LevelRecord(int Level, bool Victory, float Seconds, int HealthLeft, DateTimeOffset Date, string? Note = null)
{
    public bool HasNote => !string.IsNullOrEmpty(Note);
}
