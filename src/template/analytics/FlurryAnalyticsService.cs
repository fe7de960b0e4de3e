namespace Vantrel.Analytics;

/// <summary>The Flurry adapter: it takes every event and does nothing with it.</summary>
public class FlurryAnalyticsService : AnalyticsService
{
    public override void SendEventLog(string eventKey, OrderedDictionary<string, object?> additionData)
    {
    }
}
