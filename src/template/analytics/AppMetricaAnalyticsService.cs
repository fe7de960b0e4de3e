using System.Globalization;
using Engine.Services;

namespace Vantrel.Analytics;

/// <summary>
/// Sends the level events to AppMetrica as "level_start" and "level_finish" with "level_number" (counted
/// from 0) and "level_name" ("level_1" for position 0), then flushes the SDK's buffer. Without an activated
/// SDK it only writes its log lines.
/// </summary>
public class AppMetricaAnalyticsService : AnalyticsService, LevelStartedEvent.ILogger, LevelAchievedEvent.ILogger
{
    private IAppMetrica? Sdk => World.Services.AppMetrica;

    public override void SendEventLog(string eventKey, OrderedDictionary<string, object?> additionData)
    {
        logger.Log("Appmetric custom event " + eventKey);
        Sdk?.ReportEvent(eventKey, additionData);
    }

    public void LevelStarted(int levelIndex) => SendLevelEvent("Appmetric level started {0}", "level_start", levelIndex);

    public void LevelAchieved(int levelIndex) => SendLevelEvent("Appmetric level achieved {0}", "level_finish", levelIndex);

    private void SendLevelEvent(string logFormat, string eventName, int levelIndex)
    {
        logger.Log(string.Format(CultureInfo.InvariantCulture, logFormat, levelIndex));
        var parameters = new OrderedDictionary<string, object?>
        {
            ["level_number"] = levelIndex,
            ["level_name"] = string.Format(CultureInfo.InvariantCulture, "level_{0}", (long)levelIndex + 1),
        };
        SendEventLog(eventName, parameters);
        Sdk?.SendEventsBuffer();
    }
}
