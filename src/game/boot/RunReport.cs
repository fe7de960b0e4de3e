using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// What a run did, written as JSON when the program ends (docs/run-report.md). New facts are new properties
/// here; readers ignore the ones they do not know.
/// </summary>
public sealed class RunReport
{
    private static readonly JsonSerializerOptions Format = new() { WriteIndented = true };

    /// <summary>Every level that ended in the run, in order, then the one in play at the end.</summary>
    [JsonPropertyName("levels")] public List<LevelReport> Levels { get; init; } = [];

    /// <summary>The hero's world position at the end, [x, y, z] in metres; null in a scene without a hero.</summary>
    [JsonPropertyName("heroPosition")] public float[]? HeroPosition { get; set; }

    /// <summary>The hero's element at the end: "wood", "fire" or "water"; null without a hero.</summary>
    [JsonPropertyName("heroElement")] public string? HeroElement { get; set; }

    /// <summary>The hero's health at the end; null without a hero.</summary>
    [JsonPropertyName("heroHealth")] public float? HeroHealth { get; set; }

    /// <summary>A hash of every physics body's position and rotation at the end, 16 hex digits: equal for a run and its replay.</summary>
    [JsonPropertyName("poseHash")] public string PoseHash { get; set; } = "";

    /// <summary>Frames the world ran.</summary>
    [JsonPropertyName("frames")] public long Frames { get; set; }

    /// <summary>Why the run ended: "frames", "levels", "stalled", "window-closed" or "quit".</summary>
    [JsonPropertyName("exitReason")] public string ExitReason { get; set; } = "";

    public string ToJson() => JsonSerializer.Serialize(this, Format);
}
