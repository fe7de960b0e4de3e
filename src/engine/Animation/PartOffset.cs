/*
 * Gathers the movements of one part as an immutable value: starting from Rest, each Add returns a
 * copy with one channel changed, and Lerp mixes two such values.
 */
using System.Numerics;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>How far a pose moves one part from its rest pose: position, Euler degrees, scale factor.</summary>
public readonly record struct PartOffset(Vector3 Position, Vector3 Euler, float Scale)
{
    /// <summary>
    /// Scale is 1 because it is a factor; default(PartOffset) would have scale 0.
    /// </summary>
    public static readonly PartOffset Rest = new(Vector3.Zero, Vector3.Zero, 1f);

    /// <summary>
    /// Positions and angles add up, but scales multiply: two values of 0.5 give 1.5 × 1.5 = 2.25.
    /// </summary>
    public PartOffset Add(MotionChannel channel, float value) => channel switch
    {
        MotionChannel.PositionX => this with { Position = Position + new Vector3(value, 0f, 0f) },
        MotionChannel.PositionY => this with { Position = Position + new Vector3(0f, value, 0f) },
        MotionChannel.PositionZ => this with { Position = Position + new Vector3(0f, 0f, value) },
        MotionChannel.RotationX => this with { Euler = Euler + new Vector3(value, 0f, 0f) },
        MotionChannel.RotationY => this with { Euler = Euler + new Vector3(0f, value, 0f) },
        MotionChannel.RotationZ => this with { Euler = Euler + new Vector3(0f, 0f, value) },
        MotionChannel.Scale => this with { Scale = Scale * (1f + value) },
        _ => this,
    };

    /// <summary>
    /// Angles blend as plain numbers, so 0 to 360 degrees passes through 180.
    /// </summary>
    public static PartOffset Lerp(PartOffset a, PartOffset b, float t)
    {
        t = GameMath.Clamp01(t);
        return new PartOffset(Vector3.Lerp(a.Position, b.Position, t), Vector3.Lerp(a.Euler, b.Euler, t), a.Scale + (b.Scale - a.Scale) * t);
    }
}
