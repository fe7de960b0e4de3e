using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// One damage number of the hit feedback's pool: a number and a short word with dark shadows, on a screen
/// canvas, held over a point in the world. It pops in, rises and fades; then it waits to be used again.
/// </summary>
public sealed class FloatingNumber
{
    private const float PopSeconds = 0.12f;
    private const float PopScale = 1.45f;
    private const float FadeShare = 0.35f;
    private const float NumberLine = 14f;
    private const float WordLine = -22f;
    private static readonly Vector2 ShadowOffset = new(2f, -2f);
    private static readonly Color Shadow = new(0.03f, 0.05f, 0.08f, 0.85f);

    private readonly SceneObject root;
    private readonly RectTransform place;
    private readonly Text number;
    private readonly Text numberShadow;
    private readonly Text word;
    private readonly Text wordShadow;
    private Transform? follow;
    private Vector3 anchor;
    private Vector2 jitter;
    private float size;
    private float age;
    private float lifetime;
    private float rise;
    private Color color;
    private Vector2 placed;
    private float shownSize;
    private ITextMeasure? measuredWith;
    private string? measuredNumber;
    private string? measuredWord;
    private float measuredSize = -1f;
    private float measuredWidth;

    public FloatingNumber(World world, Transform layer, int index)
    {
        root = world.CreateObject($"Number {index}", layer);
        place = root.AddComponent<RectTransform>();
        place.anchorMin = Vector2.Zero;
        place.anchorMax = Vector2.Zero;
        place.sizeDelta = new Vector2(220f, 90f);
        numberShadow = AddText("Shadow", new Vector2(0f, NumberLine) + ShadowOffset);
        number = AddText("Value", new Vector2(0f, NumberLine));
        wordShadow = AddText("WordShadow", new Vector2(0f, WordLine) + ShadowOffset);
        word = AddText("Word", new Vector2(0f, WordLine));
        root.SetActive(false);
    }

    public bool InUse => root.ActiveSelf;

    /// <summary>The fighter it rises over, while it shows.</summary>
    public Transform? Follows => InUse ? follow : null;

    /// <summary>The damage it shows and the kind of hit, for adding a quick second hit to it.</summary>
    public float Amount { get; private set; }

    public HitKind Kind { get; private set; }

    /// <summary>Adds a hit of the same kind to the number; its time runs on from its first hit.</summary>
    public void Add(float amount, string value)
    {
        Amount += amount;
        number.text = value;
        numberShadow.text = value;
    }

    /// <summary>How long it has shown; the pool reuses the oldest when all are in use.</summary>
    public float Age => age;

    public void Show(Transform? over, Vector3 at, Vector2 offset, float amount, HitKind kind, string value, string label, Color tint, float fontSize, float seconds, float risePixels)
    {
        Amount = amount;
        Kind = kind;
        follow = over;
        anchor = at;
        jitter = offset;
        size = fontSize;
        age = 0f;
        lifetime = MathF.Max(seconds, 0.05f);
        rise = risePixels;
        color = tint;
        number.text = value;
        numberShadow.text = value;
        word.text = label;
        wordShadow.text = label;
        root.SetActive(true);
    }

    /// <summary>Moves it on by <paramref name="seconds"/> of real time and places it where the camera sees its point.</summary>
    public void Update(float seconds, Camera camera, float canvasScale, Vector3 lift)
    {
        age += seconds;
        if (age >= lifetime)
        {
            Retire();
            return;
        }
        if (follow is not null && !follow.SceneObject.IsDestroyed) anchor = follow.Position;
        Vector3 screen = camera.WorldToScreenPoint(anchor + lift);
        float progress = age / lifetime;
        float pop = age < PopSeconds ? GameMath.Lerp(PopScale, 1f, age / PopSeconds) : 1f;
        float alpha = progress < 1f - FadeShare ? 1f : (1f - progress) / FadeShare;
        placed = new Vector2(screen.X, screen.Y) / canvasScale + jitter + new Vector2(0f, rise * EaseOut(progress));
        place.anchoredPosition = placed;
        shownSize = size * pop;
        bool inFront = screen.Z > 0f;
        Paint(number, numberShadow, size * pop, alpha, inFront);
        Paint(word, wordShadow, size * 0.55f * pop, alpha, inFront);
    }

    /// <summary>
    /// The canvas rectangle its number and word cover where it was last placed: the number's line over the
    /// word's, as wide as the wider of the two.
    /// </summary>
    public UiRect Covers(ITextMeasure measure)
    {
        float wordSize = shownSize * 0.55f;
        float width = Width(measure, wordSize);
        float top = NumberLine + shownSize * 0.5f, bottom = word.text.Length > 0 ? WordLine - wordSize * 0.5f : NumberLine - shownSize * 0.5f;
        Vector2 at = place.anchoredPosition;
        return new UiRect(at.X - width / 2f, at.Y + bottom, width, top - bottom);
    }

    /// <summary>
    /// The wider of its two lines. The stacking asks for its rectangle against each other number several times a
    /// frame, so the measure is made again only when a text, the size or the measure changed.
    /// </summary>
    private float Width(ITextMeasure measure, float wordSize)
    {
        if (measure != measuredWith || number.text != measuredNumber || word.text != measuredWord || shownSize != measuredSize)
        {
            measuredWith = measure;
            measuredNumber = number.text;
            measuredWord = word.text;
            measuredSize = shownSize;
            measuredWidth = MathF.Max(measure.MeasureWidth(number.text, shownSize), measure.MeasureWidth(word.text, wordSize));
        }
        return measuredWidth;
    }

    /// <summary>Lifts it by <paramref name="canvasUnits"/> above where its point put it, to stand clear of another number.</summary>
    public void Lift(float canvasUnits) => place.anchoredPosition = place.anchoredPosition with { Y = place.anchoredPosition.Y + canvasUnits };

    /// <summary>How far it was lifted above where its point put it this frame.</summary>
    public float Lifted => place.anchoredPosition.Y - placed.Y;

    /// <summary>Back where its point put it this frame, before any lift.</summary>
    public void Unlift() => place.anchoredPosition = placed;

    /// <summary>Ends its showing early, to make room; it waits to be used again.</summary>
    public void Retire()
    {
        root.SetActive(false);
        follow = null;
    }

    private void Paint(Text text, Text shadow, float fontSize, float alpha, bool inFront)
    {
        float shown = inFront ? alpha : 0f;
        text.fontSize = fontSize;
        shadow.fontSize = fontSize;
        text.color = new Color(color.R, color.G, color.B, color.A * shown);
        shadow.color = new Color(Shadow.R, Shadow.G, Shadow.B, Shadow.A * shown);
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    private Text AddText(string name, Vector2 at) =>
        HudParts.Label(root.Transform, name, new Vector2(0.5f, 0.5f), at, new Vector2(220f, 50f), 24f, Color.White);
}
