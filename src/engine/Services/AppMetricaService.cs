/*
 * Stands in for the analytics SDK by passing each call straight to a ServiceRecorder, beginning
 * with an "activate" entry at construction.
 */
namespace Engine.Services;

/// <summary>The local AppMetrica SDK: records every call in "services/appmetrica.jsonl".</summary>
public sealed class AppMetricaService : IAppMetrica
{
    public const string FileName = "appmetrica.jsonl";

    internal AppMetricaService(ServiceRecorder records)
    {
        Records = records;
        Records.Write("activate", null, null);
    }

    public ServiceRecorder Records { get; }

    public void ReportEvent(string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        // A null name throws before anything is recorded; null parameters are accepted.
        ArgumentNullException.ThrowIfNull(eventName);
        Records.Write("reportEvent", eventName, parameters);
    }

    /// <summary>
    /// Only records the call, since this class holds no events back.
    /// </summary>
    public void SendEventsBuffer() => Records.Write("sendEventsBuffer", null, null);
}
