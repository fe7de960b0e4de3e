using Engine.Scene;

namespace Engine.Services;

/// <summary>
/// The local AppsFlyer SDK: records every call in "services/appsflyer.jsonl" and, a few frames after
/// start, raises the conversion-data callback once, as the real SDK does when attribution returns. The
/// developer key is a secret: the record says only whether one was given.
/// </summary>
public sealed class AppsFlyerService : IAppsFlyer
{
    public const string FileName = "appsflyer.jsonl";

    /// <summary>How many frames after start the conversion data arrives.</summary>
    public const int ConversionDelayFrames = 3;

    private readonly World world;
    private IAppsFlyerConversionData? receiver;
    private bool devKeyPresent;
    private bool firstLaunch;
    private long conversionAtFrame = -1;
    private bool conversionSent;

    internal AppsFlyerService(World world, ServiceRecorder records)
    {
        this.world = world;
        Records = records;
    }

    public ServiceRecorder Records { get; }

    public bool IsStarted { get; private set; }

    public void SetIsDebug(bool isDebug) => Records.Write("setIsDebug", null, [new("isDebug", isDebug)]);

    public void InitSDK(string? devKey, string appId, IAppsFlyerConversionData receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        devKeyPresent = !string.IsNullOrWhiteSpace(devKey);
        firstLaunch = !File.Exists(Records.FilePath) && !File.Exists(Records.FilePath + ".1");
        this.receiver = receiver;
        Records.Write("initSDK", null, [new("devKeyPresent", devKeyPresent), new("appId", appId)]);
    }

    public void StartSDK()
    {
        if (receiver is null) throw new InvalidOperationException("AppsFlyer was started before InitSDK.");
        Records.Write("startSDK", null, null);
        IsStarted = true;
        if (!conversionSent && conversionAtFrame < 0) conversionAtFrame = world.Time.FrameCount + ConversionDelayFrames;
    }

    public void SendEvent(string eventName, IEnumerable<KeyValuePair<string, string>> eventValues)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(eventValues);
        Records.Write("sendEvent", eventName, eventValues.Select(v => new KeyValuePair<string, object?>(v.Key, v.Value)));
    }

    public void AFLog(string methodName, string message) =>
        Records.Write("AFLog", null, [new("method", methodName), new("message", message)]);

    internal void Tick()
    {
        if (conversionAtFrame < 0 || world.Time.FrameCount < conversionAtFrame) return;
        conversionAtFrame = -1;
        conversionSent = true;
        try
        {
            // Without a developer key the SDK cannot attribute the install.
            if (devKeyPresent)
                receiver!.onConversionDataSuccess(firstLaunch ? """{"af_status":"Organic","is_first_launch":true}""" : """{"af_status":"Organic","is_first_launch":false}""");
            else receiver!.onConversionDataFail("no developer key was set");
        }
        catch (Exception e)
        {
            world.Log.Exception(e, "The AppsFlyer conversion-data callback failed");
        }
    }
}
