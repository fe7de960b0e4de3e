using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>The pointer as a UI event sees it. Positions are screen pixels, lower-left origin.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The topmost UI object under the pointer, or null.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that took the press (its pointer-down or click handlers), or null.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The object that takes the drag, or null.</summary>
    public SceneObject? DraggedObject { get; internal set; }

    internal bool DragPassed { get; set; }

    /// <summary>
    /// Called from OnBeginDrag by a handler that does not want this drag: once the begin-drag handlers of
    /// the object have run, the drag goes to the next drag handler above it, which gets OnBeginDrag now and
    /// the drag's further events; the object that passed it gets none.
    /// </summary>
    public void PassDragToParent() => DragPassed = true;
}
