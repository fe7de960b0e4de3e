namespace Engine.Scene;

public sealed partial class World
{
    /// <summary>Where dates start when no calendar clock is given.</summary>
    public static readonly DateTimeOffset FixedStart = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>The calendar date and time now, from <see cref="WorldOptions.Clock"/> (see there for unset).</summary>
    public DateTimeOffset UtcNow => Options.Clock?.GetUtcNow() ?? FixedStart.AddSeconds(Time.RealTime);
}
