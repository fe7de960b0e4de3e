using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What an input device saw since it was last read: one plain value per frame, filled only through
/// <see cref="IInputDevice.Read"/>. The pointer position is in screen pixels with the origin at the lower left
/// and y up; devices with a top-left origin convert before they fill this in. The gamepad is the first one
/// plugged in; its stick is in [-1, 1] on each axis with y up, before any dead zone.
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

    /// <summary>A gamepad is plugged in; when false the other pad fields are empty.</summary>
    public bool PadConnected { get; set; }

    public PadButtons PadHeld { get; set; }

    /// <summary>Buttons that went down since the last read.</summary>
    public PadButtons PadPressed { get; set; }

    /// <summary>Buttons that went up since the last read.</summary>
    public PadButtons PadReleased { get; set; }

    /// <summary>The left stick's deflection, each axis in [-1, 1], +x right and +y up.</summary>
    public Vector2 PadLeftStick { get; set; }

    /// <summary>Resets what happened during the frame; held state stays for the device to update.</summary>
    public void Clear()
    {
        PointerPressed = false;
        PointerReleased = false;
        ScrollDelta = 0f;
        KeysPressed.Clear();
        KeysReleased.Clear();
        PadPressed = PadButtons.None;
        PadReleased = PadButtons.None;
    }
}
