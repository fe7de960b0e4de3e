using System.Text.Json.Serialization;

/// <summary>One level played in a run, as the run report lists it.</summary>
public sealed class LevelReport
{
    /// <summary>The level's place in the level list, from 1.</summary>
    [JsonPropertyName("level")] public int Level { get; init; }

    /// <summary>"victory", "defeat", or "unfinished" for the level still in play when the run ended.</summary>
    [JsonPropertyName("result")] public string Result { get; init; } = "";

    /// <summary>Game seconds from the level's start to its end (or to the end of the run), pauses left out.</summary>
    [JsonPropertyName("seconds")] public double Seconds { get; init; }

    /// <summary>The hero's health points left.</summary>
    [JsonPropertyName("health")] public float Health { get; init; }

    /// <summary>The end screen's stars, 1 to 3 for a win, 0 otherwise.</summary>
    [JsonPropertyName("stars")] public int Stars { get; init; }
}
