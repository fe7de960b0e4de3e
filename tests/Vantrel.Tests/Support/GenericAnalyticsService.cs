using Vantrel.Analytics;

namespace Vantrel.Tests.Support;

/// <summary>A service without the event interfaces: it gets every event as a custom event, and changes the map it is given.</summary>
public sealed class GenericAnalyticsService : AnalyticsService
{
    public List<string> Calls { get; set; } = [];

    public override void SendEventLog(string eventKey, OrderedDictionary<string, object?> additionData)
    {
        Calls.Add($"{Name} {eventKey} {string.Join(",", additionData.Select(e => $"{e.Key}={e.Value}"))}");
        additionData["changed_by"] = Name;
    }
}
