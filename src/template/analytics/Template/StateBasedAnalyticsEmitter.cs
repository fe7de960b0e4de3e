using Engine.Configuration;
using Engine.Logging;
using Engine.Scene;
using Vantrel.Analytics;

namespace Vantrel.Template;

/// <summary>
/// Turns game state changes into analytics: level started on every entry into Playing, level achieved on a
/// won GameEnded, with the level's position in the level storage. It runs inside the state change, so it
/// never throws there: a missing storage or session, or a level the storage does not hold, costs that one
/// event and a warning instead of reaching the services as position -1.
/// </summary>
public class StateBasedAnalyticsEmitter : Component
{
    [Configured] private StateGameController? gameController;
    private StateGameController? subscribed;

    protected override void OnCreate()
    {
        gameController ??= GetComponent<StateGameController>();
        if (gameController is null)
        {
            Log.Warning($"{this}: gameController is not set and its object has no StateGameController; no analytics events are sent.");
            return;
        }
        subscribed = gameController;
        subscribed.StateChanged += SendLevelStarted;
        subscribed.StateChanged += SendLevelAchieved;
    }

    protected override void OnDestroyed()
    {
        if (subscribed is null) return;
        subscribed.StateChanged -= SendLevelStarted;
        subscribed.StateChanged -= SendLevelAchieved;
        subscribed = null;
    }

    private void SendLevelStarted()
    {
        if (subscribed is not { CurrentState: StateGameController.State.Playing } controller || Manager() is not { } manager) return;
        Guarded("level started", () =>
        {
            if (LevelIndex(controller, "level started") is { } index) manager.LevelStarted(index);
        });
    }

    private void SendLevelAchieved()
    {
        if (subscribed is not { CurrentState: StateGameController.State.GameEnded } controller || Manager() is not { } manager) return;
        Guarded("level achieved", () =>
        {
            if (controller.CurrentSession is { } session && session.LevelController.IsVictory()
                && LevelIndex(controller, "level achieved") is { } index)
                manager.LevelAchieved(index);
        });
    }

    // A manager left behind by another world is not this game's.
    private AnalyticsManager? Manager() => AnalyticsManager.Instance is { } manager && manager.World == World ? manager : null;

    private int? LevelIndex(StateGameController controller, string eventName)
    {
        if (controller.LevelStorage is not { } storage)
        {
            Log.Warning($"{this}: the game controller has no level storage, so {eventName} is not sent.");
            return null;
        }
        if (controller.CurrentSession is not { } session)
        {
            Log.Warning($"{this}: no level has loaded, so {eventName} is not sent.");
            return null;
        }
        int index = storage.GetLevelIndex(session.LevelAsset);
        if (index >= 0) return index;
        Log.Warning($"{this}: '{session.LevelAsset.Name}' is not in {storage}, so {eventName} is not sent.");
        return null;
    }

    private void Guarded(string eventName, Action send)
    {
        try
        {
            send();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{this}: {eventName} could not be sent");
        }
    }
}
