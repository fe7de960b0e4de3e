using System.Numerics;
using Engine.Input;
using Engine.Rendering;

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
    private Camera? mainCamera;
    private SceneObject? pressTarget;
    private SceneObject? clickTarget;
    private SceneObject? dragTarget;
    private bool pressActive;
    private Vector2 lastPosition;

    /// <summary>How far in pixels the pointer must move while held before a drag begins.</summary>
    public float DragThresholdPixels { get; set; } = 5f;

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
            foreach (Component component in t.SceneObject.Components)
                if (component is T handler && component.IsLive) return handler;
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
                element.Graphic.AddDrawCommands(commands, element.ScreenRect, element.Groups.Alpha, element.PixelsPerUnit);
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
        if (!pointer.Dragging && dragTarget is not null && Vector2.Distance(position, pointer.PressPosition) >= DragThresholdPixels)
        {
            pointer.Dragging = true;
            pointer.DraggedObject = dragTarget;
            Send<IBeginDragHandler>(dragTarget, static (h, e) => h.OnBeginDrag(e), "OnBeginDrag");
        }
        if (pointer.Dragging) Send<IDragHandler>(dragTarget, static (h, e) => h.OnDrag(e), "OnDrag");
    }

    private void Release(Vector2 position)
    {
        UiElement? hit = Hit(position);
        pointer.Hovered = hit?.Graphic.SceneObject;
        Send<IPointerUpHandler>(pressTarget, static (h, e) => h.OnPointerUp(e), "OnPointerUp");
        if (clickTarget is not null && hit is { Groups.Interactable: true } live && FindTarget<IPointerClickHandler>(live.Graphic.SceneObject) == clickTarget)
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
            if (element.Graphic.raycastTarget && element.Groups.BlocksRaycasts && element.ScreenRect.Contains(screenPoint)) return element;
        }
        return null;
    }

    private void Send<T>(SceneObject? target, Action<T, PointerEventData> call, string name) where T : class
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy) return;
        foreach (Component component in target.Components.ToArray())
        {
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

    private static SceneObject? FindTarget<T>(SceneObject start) where T : class =>
        (FindHandler<T>(start) as Component)?.SceneObject;

    private void Layout()
    {
        FindRootCanvases();
        foreach (Canvas canvas in roots) canvas.GetComponent<RectTransform>()?.ForceRebuildLayout();
        Collect();
    }

    /// <summary>
    /// The live canvases at the top of their UI trees, in scene order, into a list kept between frames,
    /// and the main camera found on the same walk (the choice of <see cref="Camera.Main"/>, without its list).
    /// </summary>
    private void FindRootCanvases()
    {
        roots.Clear();
        mainCamera = null;
        var sceneRoots = World.RootObjects;
        for (int i = 0; i < sceneRoots.Count; i++) FindRootCanvases(sceneRoots[i]);
    }

    private void FindRootCanvases(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveInHierarchy) return;
        if (sceneObject.GetComponent<Canvas>() is { IsLive: true } canvas && canvas.GetComponent<RectTransform>()?.ParentRect is null) roots.Add(canvas);
        if (sceneObject.GetComponent<Camera>() is { IsLive: true } camera && (mainCamera is null || camera.depth > mainCamera.depth)) mainCamera = camera;
        var children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) FindRootCanvases(children[i].SceneObject);
    }

    /// <summary>Lists the live graphics of the canvases on screen in painting order.</summary>
    private void Collect()
    {
        canvases.Clear();
        elements.Clear();
        FindRootCanvases();
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].TryGetScreenMapping(mainCamera, out Vector2 origin, out float scale, out float depth))
                canvases.Add(new CanvasPlacement(roots[i], origin, scale, depth, i));
        canvases.Sort(paintOrder);
        foreach (CanvasPlacement placement in canvases)
            Walk(placement.Canvas.SceneObject, CanvasGroupState.Open, placement.Canvas.Rect, placement, isRoot: true);
    }

    private void Walk(SceneObject sceneObject, CanvasGroupState groups, UiRect parentRect, CanvasPlacement placement, bool isRoot)
    {
        if (!sceneObject.ActiveInHierarchy) return;
        groups = groups.Apply(sceneObject);
        // Objects without a rectangle end the UI tree, as they do for RectTransform's own rectangles.
        if (sceneObject.GetComponent<RectTransform>() is not { } rectTransform) return;
        UiRect rect = isRoot ? parentRect : rectTransform.CanvasRectIn(parentRect);
        var screenRect = UiRect.FromMinSize(placement.Origin + rect.Min * placement.PixelsPerUnit, rect.Size * placement.PixelsPerUnit);
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsLive: true } graphic)
                elements.Add(new UiElement(graphic, screenRect, groups, placement.PixelsPerUnit));
        var children = sceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i].SceneObject, groups, rect, placement, isRoot: false);
    }
}
