using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Scene;

/// <summary>
/// Reads the pointer for a <see cref="VirtualJoyStickSharedData"/>: a drag runs from the press to the
/// release. A press that begins on a button or a panel belongs to the UI and starts no drag.
/// </summary>
public class VirtualJoyStick : Component, VirtualJoyStickSharedData.Source
{
    [Configured, Required] public VirtualJoyStickSharedData data = null!;

    public Vector3 current;
    public Vector3 mouseDown;
    public bool dragging;

    public Vector3 GetCurrent() => current;

    public Vector3 GetMouseDown() => mouseDown;

    public bool GetDragging() => dragging;

    private bool registered;

    protected override void OnCreate() => Register();

    protected override void OnFrame()
    {
        Register();
        if (data is null) return;
        Vector2 pointer = World.Input.PointerPosition;
        current = new Vector3(pointer, 0f);
        if (World.Input.PointerPressed && !World.UI.PressStartedOverUi)
        {
            dragging = true;
            mouseDown = current;
        }
        if (World.Input.PointerReleased) dragging = false;
        if (data.MouseDownFollow && (current - mouseDown).Length() > data.DragSize)
            mouseDown = current - GameMath.Normalize(current - mouseDown) * MathF.Max(0f, data.DragSize);
    }

    /// <summary>Becomes the asset's source once, on creation or as soon as an asset is given.</summary>
    private void Register()
    {
        if (registered || data is null) return;
        registered = true;
        data.SetSource(this);
    }

    protected override void OnDestroyed()
    {
        // A scene change mid-drag must not leave the shared asset reading a joystick that is gone.
        if (ReferenceEquals(data?.source, this)) data.SetSource(null);
    }
}
