using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Scene;

/// <summary>
/// The joystick's shared data asset: whichever joystick registered last supplies the pointer, and every
/// user reads drag vectors from here. A source that has been destroyed (a scene change mid-drag) counts as
/// none, so no user keeps steering by a joystick that is gone.
/// </summary>
public partial class VirtualJoyStickSharedData : DataAsset
{
    /// <summary>Screen pixels for a full deflection.</summary>
    [Configured] public float DragSize = 200f;
    [Configured] public bool Clamp = true;
    [Configured] public bool MouseDownFollow;

    public Source? source;

    public Vector3 MouseDown => LiveSource?.GetMouseDown() ?? Vector3.Zero;

    public Vector3 CurrentMouse => LiveSource?.GetCurrent() ?? Vector3.Zero;

    public bool Dragging => LiveSource?.GetDragging() ?? false;

    public Vector3 RawDragVector => Dragging ? CurrentMouse - MouseDown : Vector3.Zero;

    /// <summary>
    /// The drag over <see cref="DragSize"/>, at most 1 long with <see cref="Clamp"/>. A drag size that is not
    /// above zero counts any drag as a full deflection instead of dividing by zero.
    /// </summary>
    public Vector3 NormalizedDrag
    {
        get
        {
            Vector3 raw = RawDragVector;
            if (!(DragSize > 0f)) return GameMath.Normalize(raw);
            float a = raw.Length() / DragSize;
            if (Clamp) a = GameMath.Clamp01(a);
            return GameMath.Normalize(raw) * a;
        }
    }

    public Vector3 ClampedCurrentMouse => GetClampedCurrentMouse();

    /// <summary>The current point, pulled back onto the circle of <see cref="DragSize"/> about the press point with <see cref="Clamp"/>.</summary>
    public Vector3 GetClampedCurrentMouse()
    {
        Vector3 current = CurrentMouse;
        if (!Clamp) return current;
        Vector3 down = MouseDown;
        float m = RawDragVector.Length();
        float size = MathF.Max(0f, float.IsNaN(DragSize) ? 0f : DragSize);
        if (m <= size) return current;
        return down + (current - down) * size / m;
    }

    public void SetSource(Source? newSource) => source = newSource;

    private Source? LiveSource => source is Component { IsDestroyed: true } ? null : source;
}
