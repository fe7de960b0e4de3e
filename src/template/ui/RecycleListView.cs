using Engine.Configuration;
using Engine.Maths;
using Engine.Scene;
using Engine.UI;

namespace Vantrel;

/// <summary>
/// A vertical list of data objects whose rows have measured, differing heights. Only rows in or near the
/// viewport hold a UI object (a holder); holders of rows that leave are deactivated and kept per template
/// for reuse, most recently cached first. Vertical drags scroll it with a linear inertia; mostly sideways
/// drags go on to an outer drag handler, so the list can sit inside another scroll view.
/// </summary>
public partial class RecycleListView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Extends the band in which rows hold holders above the list's top edge, canvas units.</summary>
    [Configured] public float topRecycleDelayOffset;

    /// <summary>Extends the band below the list's bottom edge, canvas units.</summary>
    [Configured] public float botRecycleDelayOffset;

    private bool autoScroll;
    private ViewItem? targetScroll;
    private bool isDragging = true;
    private float endDragVelocity;

    /// <summary>
    /// When set, drags this list does not own go to the drag handlers below; with none set, the drag is
    /// passed on to the next drag handler above the list (a carousel around its page).
    /// </summary>
    [Configured] public bool emitDragEvents;

    /// <summary>Coast and auto-scroll in real time instead of scaled time: for a list on a screen that stops the game's clock.</summary>
    [Configured] public bool useRealTime;

    private float _position;

    public IBeginDragHandler? beginDragHandler;
    public IDragHandler? dragHandler;
    public IEndDragHandler? endDragHandler;

    private Canvas? _canvas;
    private RectTransform? _selfRectTf;
    private int LastFirstItemInVP;
    private readonly List<ViewItem> items = [];
    private readonly Dictionary<SceneObject, List<SceneObject>> cache = [];
    private IHandler? recursiveListViewHandler;

    /// <summary>Scroll depth in canvas units; 0 puts the first row at the top.</summary>
    public float Position
    {
        get => _position;
        set => _position = value;
    }

    public int ItemCount => items.Count;

    /// <summary>Whether the list is scrolling toward a row asked for with <see cref="ScrollTo"/>.</summary>
    public bool IsAutoScrolling => autoScroll;

    /// <summary>The rows, in display order.</summary>
    public IReadOnlyList<ViewItem> Items => items;

    /// <summary>Index of the first row found in the viewport at the end of the last frame.</summary>
    public int FirstItemInViewport => LastFirstItemInVP;

    /// <summary>The scroll step of the last drag event, decaying after release, canvas units per frame.</summary>
    public float EndDragVelocity => endDragVelocity;

    private RectTransform SelfRect => _selfRectTf ??= GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{this} needs a RectTransform.");

    private float ViewportHeight => SelfRect.Rect.Height;

    public void Init(IHandler handler) => recursiveListViewHandler = handler ?? throw new ArgumentNullException(nameof(handler));

    public void AppendData(IEnumerable<object> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        foreach (object item in data) items.Add(new ViewItem(item));
    }

    public void InsertAt(int index, object data) => items.Insert(index, new ViewItem(data));

    /// <summary>Returns every holder to the cache, removes the rows, puts the position at 0 and forgets a scroll target.</summary>
    public void ClearData()
    {
        foreach (ViewItem item in items) CacheHolder(item);
        items.Clear();
        _position = 0f;
        endDragVelocity = 0f;
        LastFirstItemInVP = 0;
        // The target was one of the rows just removed: aiming at it would scroll for ever.
        autoScroll = false;
        targetScroll = null;
    }

    /// <summary>Starts scrolling toward the first row whose data is this very object; nothing when no row holds it.</summary>
    public void ScrollTo(object data)
    {
        ViewItem? item = Find(data, out _);
        if (item is null) return;
        targetScroll = item;
        autoScroll = true;
    }

    /// <summary>Jumps so that the first row holding this object stands at the top, by the heights measured so far.</summary>
    public void SetPositionTO(object data)
    {
        if (Find(data, out int index) is null) return;
        LastFirstItemInVP = index;
        float sum = 0f;
        for (int i = 0; i < index; i++) sum += items[i].Height;
        _position = sum;
    }

    /// <summary>The distinct objects of the rows' current holders, in row order.</summary>
    public List<SceneObject> GetAllView()
    {
        var views = new List<SceneObject>();
        foreach (ViewItem item in items)
            if (item.rectTf?.SceneObject is { } holder && !views.Contains(holder)) views.Add(holder);
        return views;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!Enabled) return;
        // The direction of the whole move from the press, not of one frame's step, decides who owns the drag.
        var u = GameMath.Normalize(eventData.Position - eventData.PressPosition);
        isDragging = MathF.Abs(u.Y) > 0.5f && !autoScroll;
        if (!isDragging && emitDragEvents)
        {
            if (beginDragHandler is null && dragHandler is null && endDragHandler is null) eventData.PassDragToParent();
            else beginDragHandler?.OnBeginDrag(eventData);
        }
        if (isDragging) endDragVelocity = 0f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isDragging)
        {
            if (emitDragEvents) dragHandler?.OnDrag(eventData);
            return;
        }
        float d = eventData.Delta.Y / Canvas.PointerScale(_canvas ??= GetComponentInParent<Canvas>());
        _position += d;
        endDragVelocity = d;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!isDragging && emitDragEvents) endDragHandler?.OnEndDrag(eventData);
        isDragging = false;
    }

    protected override void OnFrame()
    {
        if (items.Count == 0) return;
        IHandler handler = recursiveListViewHandler ?? throw new InvalidOperationException($"{this}: Init must give the list a handler before it has rows.");
        float dt = useRealTime ? Time.RealDeltaTime : Time.DeltaTime;
        if (!isDragging && !autoScroll)
        {
            float v = MathF.Abs(endDragVelocity) - dt * 60f;
            if (v > 0f)
            {
                float sign = GameMath.Sign(endDragVelocity);
                endDragVelocity = sign * v;
                _position += sign * v;
            }
            else endDragVelocity = 0f;
        }
        if (_position < 0f)
        {
            _position = 0f;
            endDragVelocity = 0f;
        }
        float viewport = ViewportHeight;
        float lPos = 0f;
        int lastInView = -1;
        for (int i = 0; i < items.Count; i++)
        {
            ViewItem item = items[i];
            item.UpdateHeight();
            if (IsInViewPort(lPos, item.Height, viewport))
            {
                lastInView = i;
                if (item.rectTf is null)
                {
                    float oldHeight = item.Height;
                    SceneObject holder = GetHolder(handler, item.data);
                    item.rectTf = holder.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{this}: the template of a row must have a RectTransform at its root.");
                    handler.UpdateView(item.data, holder);
                    item.rectTf.ForceRebuildLayout();
                    item.rectTf.ForceRebuildLayout();
                    item.UpdateHeight();
                    // Rows above the first visible one must not push the visible content when they are measured.
                    if (i < LastFirstItemInVP) _position += item.Height - oldHeight;
                    if (i > 0)
                    {
                        ViewItem previous = items[i - 1];
                        if (!IsInViewPort(previous.LocalPos, previous.Height, viewport)) CacheHolder(previous);
                    }
                }
            }
            item.UpdateLocalPos(lPos);
            if (!IsInViewPort(lPos, item.Height, viewport)) CacheHolder(item);
            lPos += item.Height;
        }
        // The end of the list stands above the viewport's bottom: pull it down. Also when no row is in view
        // at all (a position set past the rows measured so far), or the list would stay empty for ever.
        bool endInView = lastInView == items.Count - 1 || lastInView < 0;
        if (endInView && _position - lPos > -viewport)
        {
            _position = MathF.Max(0f, lPos - viewport);
            endDragVelocity = 0f;
            autoScroll = false;
        }
        for (int i = 0; i < items.Count; i++) items[i].UpdatePosition(_position);
        if (autoScroll && targetScroll is { } target)
        {
            if (IsInViewPort(target.LocalPos, target.Height, viewport)) autoScroll = false;
            else
            {
                // Never past the row: a long frame would otherwise jump over it and swing back and forth.
                float distance = target.LocalPos - _position;
                float step = dt * viewport * 5f;
                _position += MathF.Min(step, MathF.Abs(distance)) * GameMath.Sign(distance);
            }
        }
        else autoScroll = false;
        lPos = 0f;
        for (int i = 0; i < items.Count; i++)
        {
            if (IsInViewPort(lPos, items[i].Height, viewport))
            {
                LastFirstItemInVP = i;
                break;
            }
            lPos += items[i].Height;
        }
    }

    /// <summary>Whether a row whose top lies <paramref name="lPos"/> below the first row's top meets the band around the viewport.</summary>
    private bool IsInViewPort(float lPos, float h, float viewPortL)
    {
        float y = _position - lPos;
        return y >= -viewPortL - botRecycleDelayOffset && y - h <= topRecycleDelayOffset;
    }

    private SceneObject GetHolder(IHandler handler, object data)
    {
        SceneObject template = handler.GetPrefab(data);
        if (cache.TryGetValue(template, out List<SceneObject>? cached) && cached.Count > 0)
        {
            SceneObject holder = cached[^1];
            cached.RemoveAt(cached.Count - 1);
            holder.SetActive(true);
            return holder;
        }
        return World.Instantiate(template, Transform);
    }

    private void CacheHolder(ViewItem row)
    {
        if (recursiveListViewHandler is not { } handler) return;
        SceneObject template = handler.GetPrefab(row.data);
        if (!cache.TryGetValue(template, out List<SceneObject>? cached)) cache[template] = cached = [];
        if (row.GetObjectHolderForRecycle() is not { } holder) return;
        holder.SetActive(false);
        cached.Add(holder);
    }

    private ViewItem? Find(object data, out int index)
    {
        for (index = 0; index < items.Count; index++)
            if (ReferenceEquals(items[index].data, data)) return items[index];
        index = -1;
        return null;
    }
}
