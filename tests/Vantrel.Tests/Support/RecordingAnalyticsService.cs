using Vantrel.Analytics;

namespace Vantrel.Tests.Support;

/// <summary>A service that writes down every event it gets into a shared list, and can be told to throw.</summary>
public sealed class RecordingAnalyticsService : AnalyticsService, LevelStartedEvent.ILogger, LevelAchievedEvent.ILogger
{
    public List<string> Calls { get; set; } = [];

    public bool Throws { get; set; }

    public void LevelStarted(int levelIndex) => Record($"{Name} started {levelIndex}");

    public void LevelAchieved(int levelIndex) => Record($"{Name} achieved {levelIndex}");

    public override void SendEventLog(string eventKey, OrderedDictionary<string, object?> additionData) =>
        Record($"{Name} {eventKey} {string.Join(",", additionData.Select(e => $"{e.Key}={e.Value}"))}");

    private void Record(string call)
    {
        if (Throws) throw new InvalidOperationException($"{Name} failed");
        Calls.Add(call);
    }
}
