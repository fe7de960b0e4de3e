namespace Vantrel.Analytics;

/// <summary>The GameAnalytics adapter sends nothing: the level events do nothing and custom events only write a log line.</summary>
public class GameAnalyticsService : AnalyticsService, LevelAchievedEvent.ILogger, LevelStartedEvent.ILogger
{
    public void LevelAchieved(int levelIndex)
    {
    }

    public void LevelStarted(int levelIndex)
    {
    }

    public override void SendEventLog(string eventKey, OrderedDictionary<string, object?> additionData) =>
        logger.Log("sending custom event log " + eventKey + " to GA");
}
