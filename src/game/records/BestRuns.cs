using Engine.Scene;

/// <summary>Where each level's best winning run is kept as a replay: <c>best-level-N.replay</c> in the data folder.</summary>
public static class BestRuns
{
    public static string PathOf(World world, int level) =>
        Path.Join(world.Options.DataFolder, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"best-level-{level}.replay"));
}
