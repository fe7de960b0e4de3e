using System.Numerics;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Vantrel.Tests.UI;

/// <summary>
/// A list 400 wide and <c>viewport</c> tall at the top left of a 1280x720 screen canvas (one pixel per
/// canvas unit). Rows are <see cref="Row"/>s; plain and noted rows use two templates, sized from the row.
/// </summary>
internal sealed class RecycleList : IDisposable, RecycleListView.IHandler
{
    public sealed class Row(float height, bool noted = false)
    {
        public float Height { get; set; } = height;

        public bool Noted { get; } = noted;
    }

    private readonly SceneObject plain;
    private readonly SceneObject noted;

    public RecycleList(float viewport = 300f, int framesPerSecond = 60)
    {
        Host = new HeadlessHost(framesPerSecond);
        Host.World.Screen.Width = 1280;
        Host.World.Screen.Height = 720;
        Canvas canvas = Host.CreateObject("Canvas").AddComponent<Canvas>();
        SceneObject frame = Host.World.CreateObject("List", canvas.Transform);
        Rect = frame.AddComponent<RectTransform>();
        Rect.anchorMin = Rect.anchorMax = Rect.pivot = new Vector2(0f, 1f);
        Rect.sizeDelta = new Vector2(400f, viewport);
        frame.AddComponent<Image>();
        View = frame.AddComponent<RecycleListView>();
        View.Init(this);
        plain = Template("Plain");
        noted = Template("Noted");
    }

    public HeadlessHost Host { get; }

    public RectTransform Rect { get; }

    public RecycleListView View { get; }

    /// <summary>How many holders the list has made so far.</summary>
    public int Made => Filled.Select(f => f.Holder).Distinct().Count();

    public List<(Row Row, SceneObject Holder)> Filled { get; } = [];

    /// <summary>The rows that hold a holder now, by index.</summary>
    public int[] Shown => View.Items.Select((item, i) => (item, i)).Where(p => p.item.rectTf is not null).Select(p => p.i).ToArray();

    /// <summary>Active holders under the list.</summary>
    public int ActiveHolders => View.Transform.Children.Count(c => c.SceneObject.ActiveSelf);

    public List<Row> Add(params float[] heights)
    {
        List<Row> rows = heights.Select(h => new Row(h)).ToList();
        View.AppendData(rows);
        return rows;
    }

    public SceneObject GetPrefab(object data) => ((Row)data).Noted ? noted : plain;

    public void UpdateView(object data, SceneObject holder)
    {
        var row = (Row)data;
        RectTransform rect = holder.GetComponent<RectTransform>()!;
        rect.sizeDelta = rect.sizeDelta with { Y = row.Height };
        Filled.Add((row, holder));
    }

    public void Dispose() => Host.Dispose();

    private SceneObject Template(string name)
    {
        SceneObject template = Host.World.CreateDetached(name);
        RectTransform rect = template.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(0f, 10f);
        template.AddComponent<Image>().raycastTarget = false;
        return template;
    }
}
