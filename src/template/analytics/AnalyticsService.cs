using Engine.Configuration;
using Engine.Scene;

namespace Vantrel.Analytics;

/// <summary>
/// The base of every analytics adapter. The manager gives it an event through the event interfaces it
/// implements (<see cref="LevelStartedEvent.ILogger"/>, <see cref="LevelAchievedEvent.ILogger"/>) or, for the
/// others, as a generic custom event through <see cref="SendEventLog"/>. With
/// <see cref="EnableAnalyticsLogging"/> false it receives nothing.
/// </summary>
public abstract class AnalyticsService : Component
{
    [Configured] protected InternalLogger logger = new();
    [Configured] public bool EnableAnalyticsLogging = true;

    /// <summary>A custom event; the map keeps its entries in the order they were added.</summary>
    public abstract void SendEventLog(string eventKey, OrderedDictionary<string, object?> additionData);

    /// <summary>Subclasses that override it call this first, so their logger is bound.</summary>
    protected override void OnCreate() => logger.Init(World);
}
