namespace Engine.Services;

/// <summary>The calls the game makes to the AppsFlyer attribution SDK.</summary>
public interface IAppsFlyer
{
    void SetIsDebug(bool isDebug);

    /// <summary>Sets the SDK up; <paramref name="receiver"/> gets the conversion-data callbacks after <see cref="StartSDK"/>.</summary>
    void InitSDK(string? devKey, string appId, IAppsFlyerConversionData receiver);

    void StartSDK();

    /// <summary>Sends an event whose values are all text, in the order given.</summary>
    void SendEvent(string eventName, IEnumerable<KeyValuePair<string, string>> eventValues);

    /// <summary>The SDK's own log: a method name and a message.</summary>
    void AFLog(string methodName, string message);
}
