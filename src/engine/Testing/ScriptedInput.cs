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
        pointerPressed = false;
        pointerReleased = false;
        scroll = 0f;
        pressed.Clear();
        released.Clear();
    }
}
