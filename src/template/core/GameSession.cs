namespace Vantrel;

/// <summary>The record of the level in play: the asset it came from and its controller.</summary>
public sealed class GameSession
{
    private readonly LevelController levelController;
    private readonly LevelAsset levelAsset;

    public GameSession(LevelAsset levelAsset, LevelController levelController)
    {
        ArgumentNullException.ThrowIfNull(levelAsset);
        ArgumentNullException.ThrowIfNull(levelController);
        this.levelAsset = levelAsset;
        this.levelController = levelController;
    }

    public LevelController LevelController => levelController;

    public LevelAsset LevelAsset => levelAsset;
}
