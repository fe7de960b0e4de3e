using Engine.Configuration;
using Engine.Replays;
using Engine.Scene;
using Vantrel;

/// <summary>The records tab: the player's results, newest first, on a recycle list with one row template for plain results and one for noted ones.</summary>
public class RecordsPanel : Component, RecycleListView.IHandler
{
    [Configured] public LevelRecorder? recorder;
    [Configured] public RecycleListView? list;
    [Configured] public SceneObject? rowTemplate;
    [Configured] public SceneObject? notedRowTemplate;

    /// <summary>Shown while there are no results.</summary>
    [Configured] public SceneObject? emptyNote;

    private int shownVersion = -1;

    /// <summary>The hashes of the content this world plays with, taken the first time a kept run is checked.</summary>
    private Dictionary<string, string>? content;

    public SceneObject GetPrefab(object data) =>
        (((RecordView)data).Record.HasNote ? notedRowTemplate : rowTemplate) ?? throw new InvalidOperationException($"{this}: a row template is not set.");

    public void UpdateView(object data, SceneObject holder) =>
        (holder.GetComponent<RecordRow>() ?? throw new InvalidOperationException($"{this}: the row template '{holder.Name}' has no RecordRow.")).Show((RecordView)data);

    protected override void OnCreate() => list?.Init(this);

    protected override void OnEnable()
    {
        if (recorder is null || list is null) return;
        emptyNote?.SetActive(recorder.Records.Count == 0);
        if (recorder.Version == shownVersion) return;
        shownVersion = recorder.Version;
        list.ClearData();
        var newestFirst = new List<object>(recorder.Records.Count);
        var watchable = new HashSet<int>();
        for (int i = recorder.Records.Count - 1; i >= 0; i--)
        {
            LevelRecord record = recorder.Records[i];
            // The newest row of a level's best time is the run its best-run replay holds; a run recorded with
            // other content would be refused, so it offers no Watch.
            bool best = record.Victory && record.Seconds == recorder.BestTime(record.Level) && !watchable.Contains(record.Level)
                && CanWatch(record.Level);
            if (best) watchable.Add(record.Level);
            newestFirst.Add(new RecordView(record, best));
        }
        list.AppendData(newestFirst);
    }

    private bool CanWatch(int level)
    {
        string path = BestRuns.PathOf(World, level);
        // A best run just won may still be on its way to the disk.
        World.Files.Drain();
        return File.Exists(path) && BestRuns.CanWatch(path, content ??= ContentFingerprint.Of(World.Content));
    }
}
