using System.Numerics;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>Argument checks shared by the physics components.</summary>
internal static class PhysicsChecks
{
    public static bool IsPositive(float value) => float.IsFinite(value) && value > 0f;

    public static bool IsNonNegative(float value) => float.IsFinite(value) && value >= 0f;

    public static void Finite(Vector3 value, string name)
    {
        if (!GameMath.IsFinite(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite vector.");
    }

    public static void NonNegative(Vector3 value, string name)
    {
        Finite(value, name);
        if (value.X < 0f || value.Y < 0f || value.Z < 0f)
            throw new ArgumentOutOfRangeException(name, value, $"{name} must not be negative.");
    }

    public static void Positive(float value, string name)
    {
        if (!IsPositive(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number above 0.");
    }

    public static void NonNegative(float value, string name)
    {
        if (!IsNonNegative(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of at least 0.");
    }

    /// <summary>The simulation needs some thickness; a flat box or a zero radius gets this much.</summary>
    public const float MinimumExtent = 1e-4f;

    /// <summary>The largest collider size or offset scene data may give, in metres: far above any level, far below what overflows the solver.</summary>
    public const double MaxExtent = 1e4;

    /// <summary>The heaviest body scene data may make, in kilograms.</summary>
    public const double MaxMass = 1e6;

    /// <summary>The strongest drag scene data may give, per second.</summary>
    public const double MaxDrag = 1e6;
}
