using Engine;
using Vantrel;

/// <summary>Restarts the level in play; reached through a button binding in scene data.</summary>
public class RestartLevel : Component
{
#pragma warning disable CS0649, IDE0044 // set by scene data
    [Configured] private StateGameController? gameController;
#pragma warning restore CS0649, IDE0044

    /// <summary>Loads the current level's asset again; does nothing before the first level has loaded.</summary>
    public void restartLevel()
    {
        StateGameController controller = gameController
            ?? throw new InvalidOperationException($"{this}: gameController is not set.");
        if (controller.CurrentSession is { } session) controller.StartLevel(session.LevelAsset);
    }
}
