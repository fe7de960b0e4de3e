using System.Numerics;

namespace Engine.Maths;

/// <summary>The world's seeded generator, so that a run can be replayed.</summary>
public sealed class GameRandom(int seed)
{
    private readonly Random random = new(seed);

    public int Seed { get; } = seed;

    /// <summary>Values drawn so far, one per <see cref="Value"/> or integer range; a replay skips what an input device drew.</summary>
    public long Draws { get; private set; }

    /// <summary>A value in [0, 1].</summary>
    public float Value
    {
        get
        {
            Draws++;
            return (float)random.NextDouble();
        }
    }

    /// <summary>Draws and drops <paramref name="count"/> values, as <see cref="Value"/> would have.</summary>
    public void Skip(int count)
    {
        for (int i = 0; i < count; i++) _ = Value;
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max): the upper bound is excluded.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        Draws++;
        return random.Next(min, max);
    }

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
