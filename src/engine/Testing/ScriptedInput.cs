using System.Numerics;
using Engine.Input;

namespace Engine.Testing;

/// <summary>
/// An input device driven by a test or an autoplay script. Presses and releases are reported at the
/// next frame, as a real device would report what happened between two frames.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> released = [];
    private Vector2 position;
    private bool pointerHeld;
    private bool pointerPressed;
    private bool pointerReleased;
    private float scroll;
    private bool padConnected;
    private PadButtons padHeld;
    private PadButtons padPressed;
    private PadButtons padReleased;
    private Vector2 stick;

    public Vector2 PointerPosition => position;

    public bool PointerHeld => pointerHeld;

    /// <summary>Moves the pointer to screen pixels (origin lower left, y up).</summary>
    public void MovePointer(Vector2 screenPosition) => position = screenPosition;

    public void PressPointer(Vector2 screenPosition)
    {
        position = screenPosition;
        if (pointerHeld) return;
        pointerHeld = true;
        pointerPressed = true;
    }

    public void ReleasePointer()
    {
        if (!pointerHeld) return;
        pointerHeld = false;
        pointerReleased = true;
    }

    public void Scroll(float delta) => scroll += delta;

    public void PressKey(Key key)
    {
        if (held.Add(key)) pressed.Add(key);
    }

    public void ReleaseKey(Key key)
    {
        if (held.Remove(key)) released.Add(key);
    }

    /// <summary>Plugs a gamepad in or pulls it out; pulling it out lets go of everything on it.</summary>
    public void ConnectPad(bool connected)
    {
        padConnected = connected;
        if (connected) return;
        padReleased |= padHeld;
        padHeld = PadButtons.None;
        stick = Vector2.Zero;
    }

    public void PressPad(PadButtons buttons)
    {
        padPressed |= buttons & ~padHeld;
        padHeld |= buttons;
    }

    public void ReleasePad(PadButtons buttons)
    {
        padReleased |= buttons & padHeld;
        padHeld &= ~buttons;
    }

    /// <summary>Deflects the left stick: each axis in [-1, 1], y up.</summary>
    public void MoveStick(Vector2 deflection) => stick = deflection;

    void IInputDevice.Read(InputSample sample)
    {
        sample.PointerPosition = position;
        sample.PointerHeld = pointerHeld;
        sample.PointerPressed = pointerPressed;
        sample.PointerReleased = pointerReleased;
        sample.ScrollDelta = scroll;
        // Loops over the concrete sets: UnionWith takes an interface and would allocate every frame.
        sample.KeysHeld.Clear();
        foreach (Key key in held) sample.KeysHeld.Add(key);
        foreach (Key key in pressed) sample.KeysPressed.Add(key);
        foreach (Key key in released) sample.KeysReleased.Add(key);
        sample.PadConnected = padConnected;
        sample.PadHeld = padConnected ? padHeld : PadButtons.None;
        sample.PadPressed = padConnected ? padPressed : PadButtons.None;
        sample.PadReleased = padReleased;
        sample.PadLeftStick = padConnected ? stick : Vector2.Zero;
        pointerPressed = false;
        pointerReleased = false;
        scroll = 0f;
        padPressed = PadButtons.None;
        padReleased = PadButtons.None;
        pressed.Clear();
        released.Clear();
    }
}
