namespace Vantrel.Analytics;

/// <summary>The Adjust adapter sends nothing: Adjust events need setting up on its dashboard first, so every event only writes a log line.</summary>
public class AdjustAnalyticsService : AnalyticsService
{
    public override void SendEventLog(string eventKey, OrderedDictionary<string, object?> additionData) =>
        logger.Log("Not actually logging since log event required setup on dashboard");
}
