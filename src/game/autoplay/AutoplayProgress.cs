/// <summary>Prints each level end once, as the pilot's recorder notes it, and says when enough levels have ended.</summary>
public sealed class AutoplayProgress(AutoplayPilot pilot, int levels, TextWriter output)
{
    private int printed;

    public int Levels => levels;

    public bool Done => printed >= levels;

    /// <summary>
    /// Prints the level ends not printed yet, up to the wanted number, each followed by what
    /// <paramref name="afterEach"/> prints for that level's number; call after each frame.
    /// </summary>
    public void Update(Action<int>? afterEach = null)
    {
        if (pilot.Recorder is not { } recorder) return;
        for (; printed < recorder.Ends.Count && printed < levels; printed++)
        {
            LevelEnd end = recorder.Ends[printed];
            output.WriteLine(end);
            afterEach?.Invoke(end.LevelNumber);
        }
    }

    public void PrintSummary() => output.WriteLine(Summary(pilot.Recorder?.Ends.Take(printed).ToList() ?? []));

    public static string Summary(IReadOnlyList<LevelEnd> ends)
    {
        int wins = ends.Count(e => e.Victory);
        return FormattableString.Invariant(
            $"autoplay: {ends.Count} level ends, {wins} VICTORY, {ends.Count - wins} GAME OVER, {ends.Sum(e => e.GameSeconds):0.0} s of game time");
    }
}
