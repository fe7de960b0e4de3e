namespace Vantrel.Analytics;

/// <summary>The adapter for the engine's own analytics: it handles both level events and custom events by doing nothing.</summary>
public class EngineAnalyticsService : AnalyticsService, LevelAchievedEvent.ILogger, LevelStartedEvent.ILogger
{
    public void LevelAchieved(int levelIndex)
    {
    }

    public void LevelStarted(int levelIndex)
    {
    }

    public override void SendEventLog(string eventKey, OrderedDictionary<string, object?> additionData)
    {
    }
}
