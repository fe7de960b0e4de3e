using System.Globalization;
using Engine.Configuration;
using Engine.Logging;
using Engine.Scene;
using Engine.Services;

namespace Vantrel.Analytics;

/// <summary>
/// Sends events to AppsFlyer with every value as invariant text; level achieved is "af_level_achieved" with
/// "af_level". Before its first frame it sets up and starts the SDK. The developer key is a secret and comes
/// from the world's <see cref="SecretSettings"/> (an environment variable or the data folder's secrets file),
/// never from scene data: <see cref="DevKey"/> stays empty there, and a key found in it is not used.
/// </summary>
public class AppsflyerAnalyticsService : AnalyticsService, IAppsFlyerConversionData, LevelAchievedEvent.ILogger
{
    /// <summary>Must stay empty in scene data (the validator reports a key found there).</summary>
    [Configured] public string DevKey = "";
    [Configured] public string AppId = "";

    private IAppsFlyer Sdk => World.Services.AppsFlyer;

    public override void SendEventLog(string eventKey, OrderedDictionary<string, object?> additionData)
    {
        logger.Log("Appsflyer Custom event " + eventKey);
        var values = new OrderedDictionary<string, string>(additionData.Count);
        foreach (var (key, value) in additionData) values[key] = InvariantText.Of(value);
        Sdk.SendEvent(eventKey, values);
    }

    public void LevelAchieved(int levelIndex)
    {
        logger.Log(string.Format(CultureInfo.InvariantCulture, "Appsflyer Level achieved: {0}", levelIndex));
        Sdk.SendEvent("af_level_achieved", new OrderedDictionary<string, string> { ["af_level"] = levelIndex.ToString(CultureInfo.InvariantCulture) });
    }

    public void onConversionDataSuccess(string conversionData) => Sdk.AFLog(nameof(onConversionDataSuccess), conversionData);

    public void onConversionDataFail(string error) => Sdk.AFLog(nameof(onConversionDataFail), error);

    public void onAppOpenAttribution(string attributionData) => Sdk.AFLog(nameof(onAppOpenAttribution), attributionData);

    public void onAppOpenAttributionFailure(string error) => Sdk.AFLog(nameof(onAppOpenAttributionFailure), error);

    protected override void OnStart()
    {
        if (!string.IsNullOrEmpty(DevKey))
            Log.Warning($"{this}: the DevKey in scene data is not used; set the developer key with {SecretSettings.DevKeyVariable} or {SecretSettings.FileName} in the data folder.");
        Sdk.SetIsDebug(logger.IsEnabled);
        Sdk.InitSDK(World.Services.Secrets.AppsFlyerDevKey, AppId, this);
        Sdk.StartSDK();
    }
}
