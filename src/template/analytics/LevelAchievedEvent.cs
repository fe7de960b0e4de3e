using System.Globalization;

namespace Vantrel.Analytics;

/// <summary>The level-achieved (won) event: services that implement <see cref="ILogger"/> name it themselves, the others get "level_achieved".</summary>
public static class LevelAchievedEvent
{
    public interface ILogger
    {
        void LevelAchieved(int levelIndex);
    }

    /// <summary>Sends level achieved for the level at storage position <paramref name="levelIndex"/> (from 0) to every service.</summary>
    public static void LevelAchieved(this AnalyticsManager manager, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.logger.Log(string.Format(CultureInfo.InvariantCulture, "Send ended level {0}", levelIndex));
        manager.LogEvent<ILogger>(
            service => service as ILogger,
            handler => handler.LevelAchieved(levelIndex),
            service => service.SendEventLog("level_achieved", new OrderedDictionary<string, object?> { ["level_index"] = levelIndex }));
    }
}
