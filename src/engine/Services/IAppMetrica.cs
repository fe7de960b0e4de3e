namespace Engine.Services;

/// <summary>The calls the game makes to the AppMetrica analytics SDK.</summary>
public interface IAppMetrica
{
    /// <summary>Reports an event with its parameters, in the order given.</summary>
    void ReportEvent(string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters);

    /// <summary>Sends the events buffered so far now.</summary>
    void SendEventsBuffer();
}
