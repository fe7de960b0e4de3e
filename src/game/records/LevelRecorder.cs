using Engine.Configuration;
using Engine.Scene;
using Vantrel;

/// <summary>
/// Writes down every finished level: when the game loop reaches <c>GameEnded</c> it appends the level's
/// number, outcome, game time, the hero's health left and the date to the records file in the data
/// folder. It reads the file once when created and keeps the results for the menu.
/// </summary>
public class LevelRecorder : Component
{
    [Configured] public StateGameController? gameController;

    private readonly List<LevelRecord> records = [];
    private RecordsFile? file;
    private GameSession? session;
    private double startedAt;
    private long startFrame;

    /// <summary>The results, oldest first: those read from the file and those of this run.</summary>
    public IReadOnlyList<LevelRecord> Records => records;

    /// <summary>Grows with every change of <see cref="Records"/>, so a view can tell it is out of date.</summary>
    public int Version { get; private set; }

    /// <summary>The shortest won time of a level (numbered from 1), or null when it was never won.</summary>
    public float? BestTime(int level)
    {
        float? best = null;
        foreach (LevelRecord record in records)
            if (record.Level == level && record.Victory && (best is null || record.Seconds < best)) best = record.Seconds;
        return best;
    }

    /// <summary>Adds a result to the list and to the file.</summary>
    public void Add(LevelRecord record)
    {
        records.Add(record);
        Version++;
        file?.AppendLater(record, World.Files);
    }

    protected override void OnCreate()
    {
        file = new RecordsFile(Path.Join(World.Options.DataFolder, RecordsFile.FileName), Log);
        records.AddRange(file.Load());
        Version++;
        if (gameController is not null) gameController.StateChanged += OnStateChanged;
    }

    protected override void OnDestroyed()
    {
        if (gameController is not null) gameController.StateChanged -= OnStateChanged;
    }

    // A restart during play starts a new session without a change of state, so the clock restarts here.
    protected override void OnFrame()
    {
        if (gameController is not { CurrentState: StateGameController.State.Playing, CurrentSession: { } current } || current == session) return;
        session = current;
        startedAt = Time.FrameTime;
        startFrame = Time.FrameCount;
    }

    private void OnStateChanged()
    {
        if (gameController is not { CurrentState: StateGameController.State.GameEnded, CurrentSession: { } ended, LevelStorage: { } storage }) return;
        int level = storage.GetLevelIndex(ended.LevelAsset) + 1;
        if (level <= 0) return;
        float seconds = ended == session ? (float)Math.Max(0, Time.FrameTime - startedAt) : 0f;
        bool victory = ended.LevelController.IsVictory();
        string? note = null;
        if (victory)
        {
            float? best = BestTime(level);
            if (best is null) note = "First win of this level";
            else if (seconds < best) note = $"New best time, {RecordText.Duration(best.Value - seconds)} faster";
            if (note is not null) World.Replays.KeepBestRun(level, startFrame);
        }
        Add(new LevelRecord(level, victory, seconds, HealthLeft(ended.LevelController), World.UtcNow, note));
        session = null;
    }

    private static int HealthLeft(LevelController level) =>
        level.GetComponentInChildren<Player>(includeInactive: true)?.HealthPercent ?? 0;
}
