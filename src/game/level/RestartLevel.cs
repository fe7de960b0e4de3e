using Engine.Configuration;
using Engine.Scene;
using Vantrel;

/// <summary>Restarts the level in play; reached through a button binding in scene data.</summary>
public class RestartLevel : Component
{
    [Configured] private StateGameController? gameController;

    /// <summary>Loads the current level's asset again; does nothing before the first level has loaded.</summary>
    public void restartLevel()
    {
        StateGameController controller = gameController
            ?? throw new InvalidOperationException($"{this}: gameController is not set.");
        if (controller.CurrentSession is { } session) controller.StartLevel(session.LevelAsset);
    }
}
