using System.Numerics;
using Engine.Configuration;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// A value over time given by keys (x time, y value) in time order: linear between keys, flat before the
/// first and after the last. A curve without keys is 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    [Configured] public Vector2[] keys = [];

    public AnimationCurve() { }

    public AnimationCurve(params Vector2[] keys) => this.keys = keys;

    /// <summary>A straight line from (0, 0) to (1, 1).</summary>
    public static AnimationCurve Linear() => new(Vector2.Zero, Vector2.One);

    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].X) return keys[0].Y;
        for (int i = 1; i < keys.Length; i++)
        {
            Vector2 from = keys[i - 1];
            Vector2 to = keys[i];
            if (to.X < from.X) throw new InvalidOperationException($"Curve key {i} at time {to.X} comes before key {i - 1} at time {from.X}.");
            if (time <= to.X) return to.X == from.X ? to.Y : GameMath.Lerp(from.Y, to.Y, (time - from.X) / (to.X - from.X));
        }
        return keys[^1].Y;
    }
}
