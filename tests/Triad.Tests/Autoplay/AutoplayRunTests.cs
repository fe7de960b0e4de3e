using System.Globalization;
using System.Text.RegularExpressions;

namespace Triad.Tests.Autoplay;

/// <summary>
/// The real program, headless, played by its built-in player: every level of the list is won, whatever the
/// seed, and on average each takes longer than the one before, so the difficulty rises without a sudden wall.
/// </summary>
public partial class AutoplayRunTests
{
    [Fact]
    public async Task Wins_all_six_levels_with_several_seeds()
    {
        int[] seeds = [1, 2, 3];
        // Each seed is its own process: the game's singletons are per process, and the runs go side by side.
        (int Code, string Output)[] runs = await Task.WhenAll(seeds.Select(RunAsync));
        double[] meanSeconds = new double[6];
        for (int i = 0; i < seeds.Length; i++)
        {
            (int code, string output) = runs[i];
            string context = $"seed {seeds[i]}:{Environment.NewLine}{output}";
            Assert.True(code == 0, context);
            string[] ends = output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToArray();
            Assert.True(ends.Length == 6, context);
            for (int level = 1; level <= 6; level++)
                Assert.True(ends[level - 1].StartsWith($"level {level}: VICTORY in ", StringComparison.Ordinal), context);
            for (int level = 0; level < 6; level++)
                meanSeconds[level] += double.Parse(GameSeconds().Match(ends[level]).Groups[1].Value, CultureInfo.InvariantCulture) / seeds.Length;
            Assert.Contains("autoplay: 6 level ends, 6 VICTORY, 0 GAME OVER", output);
        }
        // One seed's level may run long; over the seeds each level takes longer than the one before, and none
        // twice as long.
        string means = string.Join(", ", meanSeconds.Select(m => m.ToString("0.0", CultureInfo.InvariantCulture)));
        for (int level = 1; level < 6; level++)
            Assert.True(meanSeconds[level] > meanSeconds[level - 1] && meanSeconds[level] < 2 * meanSeconds[level - 1], $"mean seconds per level: {means}");
    }

    [GeneratedRegex(@"VICTORY in (\d+(\.\d+)?) s")]
    private static partial Regex GameSeconds();

    private static async Task<(int, string)> RunAsync(int seed)
    {
        string data = Path.Join(Path.GetTempPath(), "triad-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output, error) = await ProgramProcess.RunAsync("--autoplay", "--headless", "--levels", "6", "--seed", seed.ToString(), "--data-dir", data);
            return (code, output + error);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
