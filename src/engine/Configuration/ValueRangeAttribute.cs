using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Engine.Configuration;

/// <summary>
/// The values a configured number may take, when the engine needs a range (a body's mass above 0, a size
/// no larger than the physics can hold). Scene data is checked against it when loaded and by
/// `triad validate`, so content that validates also plays. On a vector it holds for every component, and
/// on an array or list for every item.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ValueRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    /// <summary>The value must lie above <see cref="Min"/>, not at it.</summary>
    public bool AboveMin { get; init; }

    /// <summary>What is wrong with the value, or null when it is in range.</summary>
    public string? Problem(object? value)
    {
        switch (value)
        {
            case null: return null;
            case float f: return Problem((double)f);
            case double d: return Problem(d);
            case int or long or short or byte or sbyte or uint or ulong or ushort: return Problem(Convert.ToDouble(value, CultureInfo.InvariantCulture));
            case Vector2 v: return Problem(v.X) ?? Problem(v.Y);
            case Vector3 v: return Problem(v.X) ?? Problem(v.Y) ?? Problem(v.Z);
            case Vector4 v: return Problem(v.X) ?? Problem(v.Y) ?? Problem(v.Z) ?? Problem(v.W);
            case IEnumerable items and not string: return ConfiguredField.FirstItemProblem(items, Problem);
            default: return null;
        }
    }

    private string? Problem(double value)
    {
        bool low = AboveMin ? value <= Min : value < Min;
        if (!double.IsNaN(value) && !low && value <= Max) return null;
        string lower = AboveMin ? $"above {Format(Min)}" : $"at least {Format(Min)}";
        return $"{Format(value)} is out of range: it must be {lower} and at most {Format(Max)}";
    }

    private static string Format(double value) => value.ToString("G6", CultureInfo.InvariantCulture);
}
