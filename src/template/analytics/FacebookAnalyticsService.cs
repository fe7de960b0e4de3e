using System.Collections;
using System.Globalization;
using Engine.Configuration;
using Engine.Logging;
using Engine.Routines;
using Engine.Scene;
using Engine.Services;

namespace Vantrel.Analytics;

/// <summary>
/// Sends events to Facebook as app events with "fb_level"; level achieved is "fb_mobile_level_achieved".
/// Each delivery is a routine the caller does not wait for: it resumes frame after frame until the SDK is
/// initialised, then logs the event once. At most <see cref="maxWaitingDeliveries"/> wait at a time; one more
/// is dropped with a warning. While the SDK reports the game hidden (the window lost focus or was minimised),
/// scaled time stands still; when it is shown again the time scale from before the hide comes back, so a pause
/// that something else made (the settings panel) stays.
/// </summary>
public class FacebookAnalyticsService : AnalyticsService, LevelAchievedEvent.ILogger, LevelStartedEvent.ILogger
{
    public const int DefaultMaxWaitingDeliveries = 64;

    [Configured] public int maxWaitingDeliveries = DefaultMaxWaitingDeliveries;

    private bool hidden;
    private float timeScaleBeforeHide = 1f;

    /// <summary>Deliveries waiting for the SDK to be initialised.</summary>
    public int WaitingDeliveries { get; private set; }

    private IFacebook Sdk => World.Services.Facebook;

    public void LevelAchieved(int levelIndex)
    {
        logger.Log(string.Format(CultureInfo.InvariantCulture, "FB Log: level achieved {0}", levelIndex));
        FBLog("fb_mobile_level_achieved", new OrderedDictionary<string, object?> { ["fb_level"] = levelIndex });
    }

    public void LevelStarted(int levelIndex)
    {
        logger.Log(string.Format(CultureInfo.InvariantCulture, "FB Log: level started {0}", levelIndex));
        FBLog("level_started", new OrderedDictionary<string, object?> { ["fb_level"] = levelIndex });
    }

    public override void SendEventLog(string eventKey, OrderedDictionary<string, object?> additionData) => FBLog(eventKey, additionData);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Sdk.IsInitialized) Sdk.ActivateApp();
        else Sdk.Init(InitCallback, OnHideGame);
    }

    // Stopped deliveries wait no more.
    protected override void OnDisable() => WaitingDeliveries = 0;

    private void InitCallback()
    {
        if (Sdk.IsInitialized) Sdk.ActivateApp();
        else Log.Info("Failed to Initialize the Facebook SDK");
    }

    private void OnHideGame(bool isGameShown)
    {
        if (IsDestroyed) return;
        if (!isGameShown)
        {
            // A second hide before a show keeps the scale from before the first.
            if (!hidden) timeScaleBeforeHide = Time.TimeScale;
            hidden = true;
            Time.TimeScale = 0f;
        }
        else if (hidden)
        {
            hidden = false;
            Time.TimeScale = timeScaleBeforeHide;
        }
    }

    private void FBLog(string key, OrderedDictionary<string, object?> parameters)
    {
        if (!IsLive)
        {
            Log.Warning($"{this} is not active, so the Facebook event '{key}' is dropped.");
            return;
        }
        if (!Sdk.IsInitialized && WaitingDeliveries >= Math.Max(1, maxWaitingDeliveries))
        {
            Log.Warning($"{this}: {WaitingDeliveries} Facebook events are already waiting for the SDK, so '{key}' is dropped.");
            return;
        }
        StartRoutine(Deliver(key, parameters));
    }

    private IEnumerator Deliver(string key, OrderedDictionary<string, object?> parameters)
    {
        logger.Log("FB Log attempt: " + key);
        if (!Sdk.IsInitialized)
        {
            WaitingDeliveries++;
            while (!Sdk.IsInitialized) yield return Wait.NextFrame;
            WaitingDeliveries--;
        }
        logger.Log("FB Log: " + key);
        Send(key, parameters);
        yield return Wait.NextFrame;
    }

    // A failed delivery is this task's own: it is not the manager's error, and the task just ends.
    private void Send(string key, OrderedDictionary<string, object?> parameters)
    {
        try
        {
            Sdk.LogAppEvent(key, null, parameters);
        }
        catch (Exception e)
        {
            Log.Warning($"{this}: the Facebook event '{key}' was not delivered: {e.Message}");
        }
    }
}
