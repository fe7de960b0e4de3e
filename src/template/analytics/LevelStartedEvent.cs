using System.Globalization;

namespace Vantrel.Analytics;

/// <summary>The level-started event: services that implement <see cref="ILogger"/> name it themselves, the others get "level_started".</summary>
public static class LevelStartedEvent
{
    public interface ILogger
    {
        void LevelStarted(int levelIndex);
    }

    /// <summary>Sends level started for the level at storage position <paramref name="levelIndex"/> (from 0) to every service.</summary>
    public static void LevelStarted(this AnalyticsManager manager, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.logger.Log(string.Format(CultureInfo.InvariantCulture, "Send started level {0}", levelIndex));
        manager.LogEvent<ILogger>(
            service => service as ILogger,
            handler => handler.LevelStarted(levelIndex),
            service => service.SendEventLog("level_started", new OrderedDictionary<string, object?> { ["level_index"] = levelIndex }));
    }
}
