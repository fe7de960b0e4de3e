using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What an input device saw since it was last read. The pointer position is in screen pixels with the
/// origin at the lower left and y up; devices with a top-left origin convert before they fill this in.
/// </summary>
public sealed class InputSample
{
    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    /// <summary>The button went down since the last read, even if it is up again already.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The button went up since the last read, even if it is down again already.</summary>
    public bool PointerReleased { get; set; }

    public float ScrollDelta { get; set; }

    public HashSet<Key> KeysHeld { get; } = [];

    public HashSet<Key> KeysPressed { get; } = [];

    public HashSet<Key> KeysReleased { get; } = [];

    public void Clear()
    {
        PointerPressed = false;
        PointerReleased = false;
        ScrollDelta = 0f;
        KeysPressed.Clear();
        KeysReleased.Clear();
    }
}
