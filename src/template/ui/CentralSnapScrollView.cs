using System.Collections;
using Engine.Configuration;
using Engine.Maths;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;

namespace Vantrel;

/// <summary>
/// A horizontal, endlessly wrapping carousel. Elements stand <see cref="spacing"/> apart around the centre of
/// the parent; the one nearest the centre is central, shown <see cref="zeroSpacing"/> wider on each side with
/// its neighbours pushed aside. A drag scrolls it; on release it coasts with a linear deceleration and then
/// snaps the nearest element exactly onto the centre.
/// </summary>
public class CentralSnapScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{

    private Routine? snapCR;
    private Canvas? _canvas;

    /// <summary>Raised when the central element changes.</summary>
    [Configured] public Action? OnIndexChanged;

    /// <summary>Raised after <see cref="OnIndexChanged"/>; may be unset.</summary>
    public Action? IndexPositionChanged;

    private int currentCentralViewIndex;

    /// <summary>Scroll offset in canvas units.</summary>
    public float position;

    /// <summary>Distance between neighbouring slots in canvas units.</summary>
    [Configured] public float spacing = 300f;

    /// <summary>Extra room on each side of the central element, in canvas units.</summary>
    [Configured] public float zeroSpacing = 300f;

    /// <summary>The central slot found by the last layout.</summary>
    public int zeroPaddingIndex;

    /// <summary>Seconds of a snap.</summary>
    [Configured] public float snapTime = 0.2f;

    /// <summary>Deceleration of the coast in canvas units per frame per second.</summary>
    [Configured] public float inertia = 100f;

    [Configured] public bool autoInit = true;

    /// <summary>Coast and snap in real time instead of scaled time: for a carousel on a screen that stops the game's clock.</summary>
    [Configured] public bool useRealTime;

    private float velocity;
    // Null until Init: then layout has nothing to place.
    private List<RectTransform>? displayList;
    private readonly List<RectTransform> viewList = [];
    private bool draggedThisFrame;
    private bool dragging;

    // The whole cycles the wrap has moved the position by, so a snap can land exactly on its slot.
    private float wrapShift;

    /// <summary>Index in the element list of the central element.</summary>
    public int CurrentCentralIndex { get; private set; }

    public bool IsBlock { get; set; }

    /// <summary>The elements in slot order, left to right, as the last layout placed them.</summary>
    public IReadOnlyList<RectTransform> ViewList => viewList;

    /// <summary>The elements given to <see cref="Init"/>.</summary>
    public IReadOnlyList<RectTransform> Elements => displayList ?? [];

    /// <summary>The scroll step of the last drag event, canvas units; 0 after a frame of the drag without one.</summary>
    public float Velocity => velocity;

    /// <summary>Whether a coast or snap runs.</summary>
    public bool IsMoving => snapCR is { IsRunning: true };

    private Canvas? OwnCanvas => _canvas ??= GetComponentInParent<Canvas>();

    private float FrameTime => useRealTime ? Time.RealDeltaTime : Time.DeltaTime;

    public void Init(IReadOnlyList<RectTransform> elements)
    {
        ArgumentNullException.ThrowIfNull(elements);
        StopRoutine(snapCR);
        snapCR = null;
        displayList = [.. elements];
        viewList.Clear();
        viewList.AddRange(elements);
        position = 0f;
        currentCentralViewIndex = 0;
        CurrentCentralIndex = 0;
        UpdateViewPosition();
    }

    /// <summary>Scrolls smoothly until <paramref name="item"/> is central; ignored while blocked or for an element not shown.</summary>
    public void ScrollToItem(RectTransform item)
    {
        if (IsBlock || !TryTargetSlot(item, out int slot)) return;
        StopRoutine(snapCR);
        snapCR = StartOwnRoutine(SnapToIndexCR(slot));
    }

    /// <summary>Jumps so that <paramref name="item"/> is central; a running coast or snap goes on from there.</summary>
    public void SetPosition(RectTransform item)
    {
        if (!TryTargetSlot(item, out int slot)) return;
        position = spacing * slot;
        UpdateViewPosition();
    }

    /// <summary>Scrolls smoothly by whole elements: +1 brings the right neighbour to the centre.</summary>
    public void ScrollBy(int elements)
    {
        if (viewList.Count == 0 || displayList is null || IsBlock) return;
        int central = viewList.IndexOf(displayList[CurrentCentralIndex]);
        int target = Math.Clamp(central + elements, 0, viewList.Count - 1);
        ScrollToItem(viewList[target]);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        StopRoutine(snapCR);
        snapCR = null;
        dragging = true;
        draggedThisFrame = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsBlock) return;
        float d = eventData.Delta.X / Canvas.PointerScale(OwnCanvas);
        position -= d;
        velocity = -d;
        draggedThisFrame = true;
        UpdateViewPosition();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        // A drag can end while a snap runs (one begun from code after the press); only one may move the carousel.
        StopRoutine(snapCR);
        snapCR = StartOwnRoutine(EndDragSnapCR());
    }

    protected override void OnStart()
    {
        if (!autoInit) return;
        var children = new List<RectTransform>();
        foreach (Transform child in Transform.Children)
            if (child.SceneObject.GetComponent<RectTransform>() is { } rect) children.Add(rect);
        Init(children);
    }

    protected override void OnLateFrame()
    {
        // A frame of the drag without a drag event is a step of 0, so a finger that rests before letting go does not fling.
        if (!dragging || IsBlock) return;
        if (!draggedThisFrame) velocity = 0f;
        draggedThisFrame = false;
    }

    private bool TryTargetSlot(RectTransform item, out int slot)
    {
        slot = 0;
        if (displayList is null || displayList.Count == 0) return false;
        int a = viewList.IndexOf(item);
        if (a < 0) return false;
        int b = viewList.IndexOf(displayList[CurrentCentralIndex]);
        slot = currentCentralViewIndex + a - b;
        return true;
    }

    // Starting a routine on an inactive carousel would be refused; then there is nothing to move.
    private Routine? StartOwnRoutine(IEnumerator steps)
    {
        if (!IsLive) return null;
        Routine routine = StartRoutine(steps);
        return routine.IsRunning ? routine : null;
    }

    private IEnumerator EndDragSnapCR()
    {
        float vMag = MathF.Abs(velocity);
        float vDir = GameMath.Sign(velocity);
        if (vMag > 0f)
        {
            while (true)
            {
                yield return Wait.NextFrame;
                vMag -= FrameTime * inertia;
                float before = position;
                position += vMag * vDir;
                // A step too small to change the position would never end the coast.
                bool stood = position == before;
                UpdateViewPosition();
                if (vMag <= 0f || stood) break;
            }
        }
        // The snap runs nested, so snapCR names the one routine that moves the carousel from release to rest.
        yield return SnapToIndexCR(currentCentralViewIndex);
    }

    private IEnumerator SnapToIndexCR(int k)
    {
        float target = spacing * k;
        float dis = MathF.Abs(target - position);
        float dir = GameMath.Sign(target - position);
        float moved = 0f;
        float speed = snapTime > 0f ? dis / snapTime : float.PositiveInfinity;
        float shiftAtStart = wrapShift;
        while (dis > moved)
        {
            yield return Wait.NextFrame;
            float m = MathF.Min(FrameTime * speed, dis - moved);
            if (float.IsNaN(m)) m = 0f;
            moved += m;
            // The last step lands on the slot itself (moved by the whole cycles wrapped meanwhile), free of rounding.
            position = moved >= dis ? target + (wrapShift - shiftAtStart) : position + m * dir;
            UpdateViewPosition();
        }
    }

    private void UpdateViewPosition()
    {
        if (displayList is null) return;
        viewList.Clear();
        int n = displayList.Count;
        // Nothing to place; one element has no neighbours to wrap through.
        if (n == 0) return;
        float s = spacing;
        float lengthL = s * (n - 1);
        float cycleC = s * n;
        Wrap(n == 1 ? s / 2f : lengthL, cycleC);
        int c;
        if (n == 1) c = GameMath.RoundToInt(position / s);
        else
        {
            float q = position - lengthL / 2f;
            float b = MathF.Round(q / lengthL, MidpointRounding.ToEven);
            c = GameMath.RoundToInt((q - b) / s);
        }
        int baseIndex = n * Math.Max(0, 1 - c / n);
        int central = c;
        float nearest = float.PositiveInfinity;
        for (int k = c; k < c + n; k++)
        {
            float x = s * k - position;
            RectTransform element = displayList[(k + baseIndex) % n];
            viewList.Add(element);
            element.anchoredPosition = element.anchoredPosition with { X = x };
            // Strictly nearer only: of two equally near slots the lower one, met first, stays central.
            if (MathF.Abs(x) < nearest)
            {
                nearest = MathF.Abs(x);
                central = k;
            }
        }
        zeroPaddingIndex = central;
        float z = zeroSpacing;
        for (int i = 0; i < n; i++)
        {
            RectTransform element = displayList[i];
            float x = element.anchoredPosition.X;
            float t = s > 0f ? GameMath.Clamp01(MathF.Abs(x) / s) : 1f;
            element.anchorMin = element.anchorMin with { X = 0.5f };
            element.anchorMax = element.anchorMax with { X = 0.5f };
            element.anchoredPosition = element.anchoredPosition with { X = x + GameMath.Sign(x) * GameMath.Lerp(0f, z, t) };
            element.sizeDelta = element.sizeDelta with { X = GameMath.Lerp(2f * z + s, s, t) };
        }
        currentCentralViewIndex = central;
        int index = (central + baseIndex) % n;
        if (index == CurrentCentralIndex) return;
        CurrentCentralIndex = index;
        OnIndexChanged?.Invoke();
        IndexPositionChanged?.Invoke();
    }

    /// <summary>Brings the position into [−limit, limit] by whole cycles, so the same elements stay in the same places.</summary>
    private void Wrap(float limit, float cycle)
    {
        if (cycle <= 0f || !float.IsFinite(position)) return;
        if (position < -limit)
        {
            float cycles = MathF.Ceiling((-limit - position) / cycle);
            position += cycles * cycle;
            wrapShift += cycles * cycle;
        }
        if (position > limit)
        {
            float cycles = MathF.Ceiling((position - limit) / cycle);
            position -= cycles * cycle;
            wrapShift -= cycles * cycle;
        }
    }
}
