using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Logging;
using Engine.SceneData;

namespace Game.Tests.Content;

/// <summary>
/// Seeded damage to the real content, one file per case, through the validator and a short headless start
/// of the game. Only clean outcomes pass: faults that name their file, never an exception, a stack trace
/// or a hang, and content that validates also plays. Each case has its own seed, so a case found in a
/// long run (TRIAD_FUZZ_CASES, TRIAD_FUZZ_SEED; see docs/testing.md) repeats on its own.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed partial class ContentFuzzTests
{
    private const int NormalCases = 200;
    private const int NormalSeed = 12;
    private const int FramesPlayed = 5;

    // The game's singletons are process-wide: validation runs side by side, starts of the game take turns.
    private static readonly Lock StartTurn = new();

    [Fact]
    public void DamagedContentGivesOnlyCleanOutcomes()
    {
        int cases = Setting("TRIAD_FUZZ_CASES", NormalCases);
        int seed = Setting("TRIAD_FUZZ_SEED", NormalSeed);
        // A start of the game costs as much as a whole validation: the normal run starts a sample (one in
        // four of the cases that validate, one in thirty-two of those refused), a long run every case that
        // validates and one in four of the rest.
        bool longRun = Environment.GetEnvironmentVariable("TRIAD_FUZZ_CASES") is not null;
        var startOneIn = longRun ? (Validated: 1, Refused: 4) : (Validated: 4, Refused: 32);
        int workers = Math.Clamp(Environment.ProcessorCount, 1, 8);
        var unclean = new ConcurrentQueue<string>();
        Parallel.For(0, workers, worker =>
        {
            using var folders = new GameFolders();
            string[] files = [.. new Engine.Storage.ContentFolder(folders.Content).Files(".json")];
            for (int i = worker; i < cases && unclean.Count < 5; i += workers)
            {
                var random = new Random(HashCode.Combine(seed, i));
                string path = files[random.Next(files.Length)];
                string full = Path.Join(folders.Content, path);
                byte[] original = File.ReadAllBytes(full);
                string damage = new ContentMutator(random).Damage(full, original);
                try
                {
                    int draw = random.Next(startOneIn.Validated * startOneIn.Refused);
                    if (Outcome(folders, path, draw % startOneIn.Validated == 0, draw % startOneIn.Refused == 0) is { } problem)
                        unclean.Enqueue($"case {i} of seed {seed}, {path} with {damage}: {problem}");
                }
                finally
                {
                    ContentMutator.Restore(full, original);
                }
            }
        });
        Assert.True(unclean.IsEmpty, string.Join(Environment.NewLine, unclean));
    }

    /// <summary>Null when the damaged content was refused cleanly or played; otherwise what went wrong.</summary>
    private static string? Outcome(GameFolders folders, string path, bool startIfValid, bool startIfRefused)
    {
        // The damaged file alone first (fast); what it breaks may show only in the files that refer to it.
        IReadOnlyList<string> faults;
        try
        {
            faults = Guarded(() => ContentValidator.Validate(folders.Content, TriadGame.Types, TriadGame.AddSharedResources, [path]), "validate");
            if (faults.Count == 0) faults = Guarded(() => TriadGame.Validate(folders.Content), "validate");
        }
        catch (Exception e) when (e is not TimeoutException)
        {
            return $"validate crashed: {e}";
        }
        if (faults.FirstOrDefault(f => !NamesAFile().IsMatch(f) || f.Contains("   at ", StringComparison.Ordinal)) is { } bad)
            return $"a fault that names no file, or a stack trace: {bad}";
        bool validated = faults.Count == 0;
        if (!(validated ? startIfValid : startIfRefused)) return null;
        try
        {
            lock (StartTurn) return Guarded(() => Play(folders, validated), "the start");
        }
        catch (SceneDataException e)
        {
            if (validated) return $"validated, but the start failed: {e.Message}";
            return NamesAFile().IsMatch(e.Message) ? null : $"the start refused it naming no file: {e.Message}";
        }
        catch (Exception e) when (e is not TimeoutException)
        {
            return $"the start crashed: {e}";
        }
    }

    private static string? Play(GameFolders folders, bool validated)
    {
        using var run = new GameRun(folders);
        run.Host.StepFrames(FramesPlayed);
        if (run.World.Log.Count(LogLevel.Error) == 0) return null;
        string first = run.World.Log.OfLevel(LogLevel.Error).First().Message;
        // Content that validates must also play; other damage may log errors, but never an exception's trace.
        if (validated) return $"validated, but the start logged: {first}";
        return run.World.Log.Entries.Any(e => e.Message.Contains("   at ", StringComparison.Ordinal)) ? $"the start logged a stack trace: {first}" : null;
    }

    /// <summary>A hang fails the case instead of blocking the run.</summary>
    private static T Guarded<T>(Func<T> step, string what)
    {
        var task = Task.Run(step);
        if (Task.WaitAny([task], TimeSpan.FromMinutes(1)) < 0) throw new TimeoutException($"{what} hung");
        return task.GetAwaiter().GetResult();
    }

    private static int Setting(string name, int normal) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : normal;

    [GeneratedRegex(@"^[\w.\-/]+\.json(: | at /)")]
    private static partial Regex NamesAFile();
}
