using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Scene;
using Engine.SceneData;
using Engine.UI;
using Vantrel;

namespace Triad.Benchmarks.UI;

/// <summary>
/// The menu's records list over 10,000 results (every fourth with a note, so two row templates and two
/// row heights): each measured frame scrolls it 37 canvas units and steps the world, UI layout and paint
/// list included. Rows are the game's own templates and its records panel, filled from a records file.
/// </summary>
[MemoryDiagnoser]
public class RecordsListBenchmark
{
    public const int Records = 10_000;
    private const float FrameSeconds = 1f / 60f;
    private const float Step = 37f;

    private string dataFolder = "";
    private World world = null!;
    private RecycleListView list = null!;
    private float direction = 1f;

    /// <summary>How many holders the list has made, and how many are active, once the runs are over.</summary>
    public static (int Made, int Active) Holders { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = BenchFolders.NewData();
        Directory.CreateDirectory(dataFolder);
        using (var writer = new StreamWriter(Path.Join(dataFolder, RecordsFile.FileName)))
            for (int i = 0; i < Records; i++)
            {
                string note = i % 4 == 0 ? ",\"note\":\"New best time, 0:02.5 faster\"" : "";
                writer.Write(string.Create(CultureInfo.InvariantCulture,
                    $$"""{"level":{{i % 6 + 1}},"result":"{{(i % 3 == 0 ? "game over" : "victory")}}","seconds":{{20 + i % 90}}.5,"health":{{i % 101}},"date":"2026-12-20T18:00:00Z"{{note}}}"""));
                writer.Write('\n');
            }
        world = new World(new WorldOptions { DataFolder = dataFolder, ContentFolder = BenchFolders.RepositoryContent() });
        ContentLibrary library = ContentLibrary.For(world, TriadGame.Types);

        Canvas canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        SceneObject page = world.CreateDetached("Records");
        page.AddComponent<RectTransform>().sizeDelta = new Vector2(1160f, 500f);
        LevelRecorder recorder = world.CreateObject("Recorder").AddComponent<LevelRecorder>();
        SceneObject frame = world.CreateDetached("List");
        frame.Transform.SetParent(page.Transform);
        frame.AddComponent<RectTransform>().sizeDelta = new Vector2(1000f, 436f);
        frame.AddComponent<Image>();
        frame.AddComponent<RectMask>();
        list = frame.AddComponent<RecycleListView>();
        RecordsPanel panel = page.AddComponent<RecordsPanel>();
        panel.recorder = recorder;
        panel.list = list;
        panel.rowTemplate = library.LoadTemplate("ui/record-row.json");
        panel.notedRowTemplate = library.LoadTemplate("ui/record-row-noted.json");
        page.Transform.SetParent(canvas.Transform);
        // Warm up: a scroll down and back so the pool holds every holder the viewport needs.
        for (int i = 0; i < 400; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Holders = (list.Transform.ChildCount, list.Transform.Children.Count(c => c.SceneObject.ActiveSelf));
        Console.WriteLine($"// {list.ItemCount} rows; holders made {Holders.Made}, active {Holders.Active}");
        BenchFolders.Delete(dataFolder);
    }

    [Benchmark(Description = "Scroll 10k records one frame")]
    public void Frame()
    {
        // Down the list and back, turning at the ends.
        if (list.Position > Records * 20f) direction = -1f;
        else if (list.Position <= 0f) direction = 1f;
        list.Position += Step * direction;
        world.Loop.Step(FrameSeconds);
    }
}
