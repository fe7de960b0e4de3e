using Engine.Configuration;

namespace Vantrel;

/// <summary>The ordered list of the game's levels; an asset's position in it is the level's number everywhere.</summary>
public class LevelStorage : DataAsset
{
    public enum EndOfLevelBehaviour
    {
        Stay = 0,
        LoopBack = 1,
    }

    [Configured, Required] private List<LevelAsset> levelAssets = [];

    /// <summary>The levels in play order; a level's number everywhere else is its place here.</summary>
    public IReadOnlyList<LevelAsset> LevelAssets => levelAssets;

    /// <summary>
    /// The level asset for a position. <see cref="EndOfLevelBehaviour.Stay"/> clamps the position to the
    /// list; <see cref="EndOfLevelBehaviour.LoopBack"/> wraps it, so position count is position 0, and a
    /// negative position counts back from the end (-1 is the last level), so a damaged counter still
    /// names a level. An empty list throws <see cref="InvalidOperationException"/> naming this storage.
    /// </summary>
    public LevelAsset GetLevel(int levelIndex, EndOfLevelBehaviour endOfLevelBehaviour)
    {
        int count = levelAssets.Count;
        if (count == 0) throw new InvalidOperationException($"{this} holds no level assets, so it has no level for position {levelIndex}.");
        int position = endOfLevelBehaviour switch
        {
            EndOfLevelBehaviour.Stay => Math.Clamp(levelIndex, 0, count - 1),
            EndOfLevelBehaviour.LoopBack => (levelIndex % count + count) % count,
            _ => throw new ArgumentOutOfRangeException(nameof(endOfLevelBehaviour), endOfLevelBehaviour, "Unknown end-of-level behaviour."),
        };
        return levelAssets[position];
    }

    /// <summary>The first position that holds this very asset, or -1 when the list does not hold it.</summary>
    public int GetLevelIndex(LevelAsset levelAsset)
    {
        for (int i = 0; i < levelAssets.Count; i++)
            if (ReferenceEquals(levelAssets[i], levelAsset)) return i;
        return -1;
    }
}
