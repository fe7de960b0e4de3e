using System.Collections;

namespace Engine.Configuration;

/// <summary>
/// A configured reference the engine or the game cannot do without: it must be set, and a list must hold
/// at least one item and no empty ones. Scene data that leaves it unset (or null) is refused when loaded
/// and by `triad validate`, instead of failing later in play.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute
{
    /// <summary>What is wrong with the value, or null when it is set.</summary>
    public static string? Problem(object? value)
    {
        if (value is null) return "it is required and must not be null";
        if (value is not IEnumerable items || value is string) return null;
        int index = 0;
        foreach (object? item in items)
        {
            if (item is null) return $"it is required and item {index} is null";
            index++;
        }
        return index == 0 ? "it is required and must hold at least one item" : null;
    }
}
