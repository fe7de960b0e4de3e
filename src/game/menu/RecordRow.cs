using Engine.Configuration;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>One result on the records list; a row with a note grows to hold the note's lines.</summary>
public class RecordRow : Component
{
    [Configured] public Text? level;
    [Configured] public Text? result;
    [Configured] public Text? time;
    [Configured] public Text? health;
    [Configured] public Text? date;
    [Configured] public Text? note;

    /// <summary>The Watch button, shown on the row of a level's best time whose kept run can be watched.</summary>
    [Configured] public SceneObject? watch;

    /// <summary>Height of the row without its note, canvas units.</summary>
    [Configured] public float lineHeight = 52f;

    [Configured] public Color victory = Color.FromHex("#7BD88F");
    [Configured] public Color gameOver = Color.FromHex("#F07A6A");

    private RecordView? shown;

    public void Show(RecordView view)
    {
        shown = view;
        LevelRecord record = view.Record;
        watch?.SetActive(view.Watchable);
        if (level is not null) level.text = view.Level;
        if (result is not null)
        {
            result.text = view.Result;
            result.color = record.Victory ? victory : gameOver;
        }
        if (time is not null) time.text = view.Time;
        if (health is not null) health.text = view.Health;
        if (date is not null) date.text = view.Date;
        float height = lineHeight;
        if (note is not null)
        {
            note.text = record.Note ?? "";
            float noteHeight = note.GetPreferredHeight(note.RectTransform?.Rect.Width ?? 0f);
            if (note.RectTransform is { } noteRect) noteRect.sizeDelta = noteRect.sizeDelta with { Y = noteHeight };
            height += noteHeight;
        }
        RectTransform rect = GetComponent<RectTransform>()!;
        rect.sizeDelta = rect.sizeDelta with { Y = height };
    }

    /// <summary>The Watch button's click: plays the level's best run.</summary>
    public void Watch()
    {
        if (shown is { Watchable: true }) World.Replays.Watch(BestRuns.PathOf(World, shown.Record.Level));
    }
}
