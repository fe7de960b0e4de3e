using System.Buffers;
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Runs the UI of a world. Before physics it hit-tests the pointer against the live graphics (topmost
/// first) and sends pointer-down, pointer-up, click and begin-drag, drag and end-drag events to the first
/// object at or above the graphic hit that handles them. After the frame it lays out the canvases and
/// lists what the host paints.
/// A graphic under a group that does not block raycasts is passed over; one under a non-interactable
/// group catches the pointer but sends nothing.
/// </summary>
public sealed class UiSystem : WorldSystem, IUiDrawSource
{
    private readonly List<UiDrawCommand> commands = [];
    private readonly List<UiElement> elements = [];
    private readonly List<CanvasPlacement> canvases = [];
    private readonly List<Canvas> roots = [];
    private readonly PointerEventData pointer = new();
    private readonly Comparison<CanvasPlacement> paintOrder = CanvasPlacement.PaintOrder;
    private readonly OrderedLiveComponents<Canvas> liveCanvases = new();
    private readonly HashSet<Transform> aboveLayoutGroups = new(ReferenceEqualityComparer.Instance);
    private Camera? mainCamera;
    private SceneObject? pressTarget;
    private SceneObject? clickTarget;
    private SceneObject? dragTarget;
    private bool pressActive;
    private float dragThreshold;
    private Vector2 lastPosition;

    /// <summary>
    /// How far in pixels the pointer must move while held before a drag begins, on a screen canvas whose
    /// scale factor is 1; it grows and shrinks with the scale factor of the canvas pressed on, so a drag
    /// needs the same move on every screen size.
    /// </summary>
    public float DragThresholdPixels { get; set; } = 5f;

    /// <summary>Measures text for wrapping and preferred heights; the host sets one that knows its font.</summary>
    public ITextMeasure TextMeasure { get; set; } = ApproximateTextMeasure.Instance;

    /// <summary>The button keys and a pad work, and its ring.</summary>
    public UiFocus Focus { get; } = new();

    /// <summary>This frame's paint list, rebuilt after the frame's callbacks.</summary>
    public IReadOnlyList<UiDrawCommand> DrawCommands => commands;

    /// <summary>The pointer as the last UI event saw it.</summary>
    public PointerEventData Pointer => pointer;

    /// <summary>Whether the pointer is over a graphic that catches it.</summary>
    public bool IsPointerOverUi => IsOverUi(World.Input.PointerPosition);

    /// <summary>Whether the current (or last) press began over UI; game code ignores such drags.</summary>
    public bool PressStartedOverUi { get; private set; }

    public bool IsOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>The object of the topmost graphic that catches the pointer at a screen point, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint) => Hit(screenPoint)?.Graphic.SceneObject;

    /// <summary>
    /// The first live handler of a kind at or above an object: where an event from there goes. A
    /// component that passes on an event it does not want asks this for its parent.
    /// </summary>
    public static T? FindHandler<T>(SceneObject? start) where T : class
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            // Index loop: a foreach over the read-only list would box an enumerator on every object passed.
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T handler && components[i].IsLive) return handler;
        }
        return null;
    }

    protected internal override void BeforePhysics()
    {
        InputState input = World.Input;
        Vector2 position = input.PointerPosition;
        pointer.Position = position;
        pointer.Delta = pressActive ? position - lastPosition : Vector2.Zero;
        if (pressActive && (input.PointerReleased || !input.PointerHeld)) Release(position);
        if (input.PointerPressed)
        {
            Focus.OnPointerPressed();
            Press(position);
            if (input.PointerReleased && !input.PointerHeld) Release(position);
        }
        else if (pressActive)
        {
            Move(position);
        }
        lastPosition = position;
    }

    protected internal override void AfterFrame()
    {
        Layout();
        commands.Clear();
        foreach (UiElement element in elements)
            if (element.Groups.Alpha > 0f)
                element.Graphic.AddDrawCommands(commands, element.ScreenRect, element.Groups.Alpha, element.PixelsPerUnit, element.Clip);
        Focus.AddRing(commands);
    }

    private void Press(Vector2 position)
    {
        UiElement? hit = Hit(position);
        pressActive = true;
        PressStartedOverUi = hit is not null;
        pointer.PressPosition = position;
        pointer.Delta = Vector2.Zero;
        pointer.Dragging = false;
        pointer.Hovered = hit?.Graphic.SceneObject;
        pointer.DraggedObject = null;
        pressTarget = clickTarget = dragTarget = null;
        dragThreshold = DragThresholdPixels * Canvas.PointerScale(hit?.Canvas);
        if (hit is { Groups.Interactable: true } live)
        {
            SceneObject start = live.Graphic.SceneObject;
            pressTarget = FindTarget<IPointerDownHandler>(start);
            clickTarget = FindTarget<IPointerClickHandler>(start);
            dragTarget = FindTarget<IDragHandler>(start) ?? FindTarget<IBeginDragHandler>(start);
        }
        pointer.PressedObject = pressTarget ?? clickTarget;
        Send<IPointerDownHandler>(pressTarget, static (h, e) => h.OnPointerDown(e), "OnPointerDown");
    }

    private void Move(Vector2 position)
    {
        if (position == lastPosition) return;
        if (!pointer.Dragging && dragTarget is not null && Vector2.Distance(position, pointer.PressPosition) >= dragThreshold)
        {
            pointer.Dragging = true;
            BeginDrag();
        }
        if (pointer.Dragging) Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e), "OnDrag");
    }

    /// <summary>Offers the drag to the drag target, and up the tree while each one passes it on.</summary>
    private void BeginDrag()
    {
        while (dragTarget is not null)
        {
            pointer.DraggedObject = dragTarget;
            pointer.DragPassed = false;
            Send<IBeginDragHandler>(dragTarget, static (h, e) => h.OnBeginDrag(e), "OnBeginDrag");
            if (!pointer.DragPassed) return;
            SceneObject? parent = dragTarget.Transform.Parent?.SceneObject;
            dragTarget = parent is null ? null : FindTarget<IDragHandler>(parent) ?? FindTarget<IBeginDragHandler>(parent);
        }
        pointer.DraggedObject = null;
    }

    private void Release(Vector2 position)
    {
        UiElement? hit = Hit(position);
        pointer.Hovered = hit?.Graphic.SceneObject;
        Send<IPointerUpHandler>(pressTarget, static (h, e) => h.OnPointerUp(e), "OnPointerUp");
        // A press that turned into a drag was a drag, not a click.
        if (!pointer.Dragging && clickTarget is not null && hit is { Groups.Interactable: true } live && FindTarget<IPointerClickHandler>(live.Graphic.SceneObject) == clickTarget)
            Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e), "OnPointerClick");
        if (pointer.Dragging) Send<IEndDragHandler>(dragTarget, static (h, e) => h.OnEndDrag(e), "OnEndDrag");
        pointer.Dragging = false;
        pressActive = false;
        pressTarget = clickTarget = dragTarget = null;
    }

    private UiElement? Hit(Vector2 screenPoint)
    {
        Collect();
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            UiElement element = elements[i];
            if (element.Graphic.raycastTarget && element.Groups.BlocksRaycasts && element.Contains(screenPoint)) return element;
        }
        return null;
    }

    private void Send<T>(SceneObject? target, Action<T, PointerEventData> call, string name) where T : class
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy) return;
        // A handler may add or remove components: the walk goes over a copy, in a rented array so a press allocates nothing.
        IReadOnlyList<Component> components = target.Components;
        int count = components.Count;
        Component[] snapshot = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++) snapshot[i] = components[i];
            for (int i = 0; i < count; i++)
            {
                Component component = snapshot[i];
                if (component is not T handler || !component.IsLive) continue;
                try
                {
                    call(handler, pointer);
                }
                catch (Exception e)
                {
                    World.Log.Exception(e, $"{name} of {component} failed");
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Component>.Shared.Return(snapshot);
        }
    }

    private static SceneObject? FindTarget<T>(SceneObject start) where T : class =>
        (FindHandler<T>(start) as Component)?.SceneObject;

    private void Layout()
    {
        FindRootCanvases();
        MarkAboveLayoutGroups();
        // Laying out sizes rectangles only, so the roots found stay the roots to collect. Rebuilding a tree
        // only applies its layout groups: one without a live group (a foe's health bar) has nothing to do.
        foreach (Canvas canvas in roots)
            if (aboveLayoutGroups.Contains(canvas.Transform)) canvas.GetComponent<RectTransform>()?.ForceRebuildLayout();
        CollectFromRoots();
    }

    /// <summary>Every object at or above a live layout group, from the world's list of them.</summary>
    private void MarkAboveLayoutGroups()
    {
        aboveLayoutGroups.Clear();
        LiveComponents<LayoutGroup> groups = World.LiveComponents<LayoutGroup>();
        for (int i = 0; i < groups.Count; i++)
        {
            // A transform already marked has its parents marked too.
            Transform? t = groups[i].Transform;
            while (t is not null && aboveLayoutGroups.Add(t)) t = t.Parent;
        }
    }

    /// <summary>
    /// The live canvases at the top of their UI trees, in scene order, into a list kept between frames,
    /// and the main camera; both from the world's lists of live components, without a walk of the scene.
    /// </summary>
    private void FindRootCanvases()
    {
        roots.Clear();
        liveCanvases.Refresh(World);
        for (int i = 0; i < liveCanvases.Count; i++)
        {
            Canvas canvas = liveCanvases[i];
            // The first canvas of an object stands for it, as GetComponent finds it.
            if (canvas.GetComponent<Canvas>() == canvas && canvas.GetComponent<RectTransform>()?.ParentRect is null) roots.Add(canvas);
        }
        mainCamera = Camera.Main(World);
    }

    /// <summary>Lists the live graphics of the canvases on screen in painting order.</summary>
    private void Collect()
    {
        FindRootCanvases();
        CollectFromRoots();
    }

    private void CollectFromRoots()
    {
        canvases.Clear();
        elements.Clear();
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].TryGetScreenMapping(mainCamera, out Vector2 origin, out float scale, out float depth))
                canvases.Add(new CanvasPlacement(roots[i], origin, scale, depth, i));
        canvases.Sort(paintOrder);
        foreach (CanvasPlacement placement in canvases)
            Walk(placement.Canvas.SceneObject, CanvasGroupState.Open, new UiBranch(placement.Canvas.Rect, UiSpace.Identity, null), placement, isRoot: true);
    }

    /// <summary>What a rectangle hands down to its children: its layout rectangle, its space and the clip so far.</summary>
    private readonly record struct UiBranch(UiRect LayoutRect, UiSpace Space, UiRect? Clip);

    private void Walk(SceneObject sceneObject, CanvasGroupState groups, UiBranch parent, CanvasPlacement placement, bool isRoot)
    {
        if (!sceneObject.ActiveInHierarchy) return;
        groups = groups.Apply(sceneObject);
        // Objects without a rectangle end the UI tree, as they do for RectTransform's own rectangles.
        if (sceneObject.GetComponent<RectTransform>() is not { } rectTransform) return;
        UiBranch own = parent;
        if (!isRoot)
        {
            UiRect layout = rectTransform.CanvasRectIn(parent.LayoutRect);
            UiSpace space = parent.Space.ScaledAbout(layout.Min + rectTransform.pivot * layout.Size, RectTransform.Scale2D(sceneObject.Transform));
            own = new UiBranch(layout, space, parent.Clip);
        }
        UiRect rect = own.Space.Map(own.LayoutRect);
        var screenRect = UiRect.FromMinSize(placement.Origin + rect.Min * placement.PixelsPerUnit, rect.Size * placement.PixelsPerUnit);
        if (sceneObject.GetComponent<RectMask>() is { IsLive: true })
            own = own with { Clip = own.Clip is { } outer ? outer.Intersect(screenRect) : screenRect };
        // A branch clipped away entirely paints nothing and catches nothing.
        if (own.Clip is { Width: <= 0f } or { Height: <= 0f }) return;
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsLive: true } graphic && (own.Clip is not { } clip || clip.Overlaps(screenRect)))
                elements.Add(new UiElement(graphic, screenRect, groups, placement.PixelsPerUnit, own.Clip, placement.Canvas));
        var children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i].SceneObject, groups, own, placement, isRoot: false);
    }
}
