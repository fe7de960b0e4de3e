using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The pointer, keys and gamepad as they stand this frame, and the actions they mean through
/// <see cref="Bindings"/>. The mouse is the primary pointer; positions are in screen pixels with the origin at
/// the lower left and y up. The pad's stick also counts as its D-pad for moving the focus, once pushed past half way.
/// </summary>
public sealed class InputState
{
    private const float StickPushed = 0.5f;
    private const float StickLetGo = 0.3f;
    private const PadButtons DPad = PadButtons.DPadUp | PadButtons.DPadDown | PadButtons.DPadLeft | PadButtons.DPadRight;

    private readonly InputSample sample = new();
    private KeyModifiers modifiers;
    private PadButtons stickHeld;
    private PadButtons stickPressed;

    /// <summary>Where input comes from; without a device nothing is ever pressed.</summary>
    public IInputDevice? Device { get; set; }

    /// <summary>When set, every frame's input is handed to it as it is read (a replay being recorded).</summary>
    public Replays.InputRecorder? Recorder { get; set; }

    /// <summary>Which keys and pad buttons mean which action; the game replaces it with the player's own.</summary>
    public InputBindings Bindings { get; set; } = new();

    public Vector2 PointerPosition => sample.PointerPosition;

    public bool PointerHeld => sample.PointerHeld;

    /// <summary>The primary button went down during this frame.</summary>
    public bool PointerPressed => sample.PointerPressed;

    /// <summary>The primary button went up during this frame.</summary>
    public bool PointerReleased => sample.PointerReleased;

    public float ScrollDelta => sample.ScrollDelta;

    public bool PadConnected => sample.PadConnected;

    /// <summary>The pad's left stick, each axis in [-1, 1] with y up, before any dead zone.</summary>
    public Vector2 PadLeftStick => sample.PadLeftStick;

    /// <summary>Shift, Ctrl and Alt as held this frame, either side counting.</summary>
    public KeyModifiers Modifiers => modifiers;

    /// <summary>The first key that went down this frame, modifiers aside, or <see cref="Key.None"/>.</summary>
    public Key FirstKeyPressed
    {
        get
        {
            foreach (Key key in sample.KeysPressed)
                if (!IsModifier(key)) return key;
            return Key.None;
        }
    }

    public bool GetKey(Key key) => sample.KeysHeld.Contains(key);

    public bool GetKeyDown(Key key) => sample.KeysPressed.Contains(key);

    public bool GetKeyUp(Key key) => sample.KeysReleased.Contains(key);

    public bool GetPadButton(PadButtons button) => (sample.PadHeld & button) != 0;

    public bool GetPadButtonDown(PadButtons button) => (sample.PadPressed & button) != 0;

    /// <summary>One of the action's keys (whatever modifiers are held) or pad buttons is down.</summary>
    public bool IsHeld(InputAction action)
    {
        InputBindings bindings = Bindings;
        for (int s = 0; s < InputBindings.Slots; s++)
            if (bindings.GetKey(action, s) is { } chord && sample.KeysHeld.Contains(chord.Key)) return true;
        return ((sample.PadHeld | StickFor(action, stickHeld)) & bindings.GetPad(action)) != 0;
    }

    /// <summary>
    /// One of the action's keys went down this frame with exactly its modifiers held (so Tab is not
    /// Shift+Tab), or one of its pad buttons did.
    /// </summary>
    public bool WasPressed(InputAction action)
    {
        InputBindings bindings = Bindings;
        for (int s = 0; s < InputBindings.Slots; s++)
            if (bindings.GetKey(action, s) is { } chord && chord.Modifiers == modifiers && sample.KeysPressed.Contains(chord.Key)) return true;
        return ((sample.PadPressed | StickFor(action, stickPressed)) & bindings.GetPad(action)) != 0;
    }

    public static bool IsModifier(Key key) => key is Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt;

    internal void BeginFrame()
    {
        sample.Clear();
        if (Device is null) sample.PadConnected = false;
        if (Recorder is { } recorder) recorder.Read(Device, sample);
        else Device?.Read(sample);
        modifiers = KeyModifiers.None;
        // A modifier tapped within the frame counts too: a quick Ctrl+Q can be down and up before the frame looks.
        if (HeldOrTapped(Key.LeftShift) || HeldOrTapped(Key.RightShift)) modifiers |= KeyModifiers.Shift;
        if (HeldOrTapped(Key.LeftControl) || HeldOrTapped(Key.RightControl)) modifiers |= KeyModifiers.Control;
        if (HeldOrTapped(Key.LeftAlt) || HeldOrTapped(Key.RightAlt)) modifiers |= KeyModifiers.Alt;
        ReadStick();
    }

    /// <summary>The stick stands in for the D-pad only where it moves the focus: walking reads it as a stick.</summary>
    private static PadButtons StickFor(InputAction action, PadButtons stick) =>
        action is InputAction.FocusUp or InputAction.FocusDown or InputAction.FocusLeft or InputAction.FocusRight ? stick : PadButtons.None;

    private bool HeldOrTapped(Key key) => GetKey(key) || GetKeyDown(key);

    private void ReadStick()
    {
        Vector2 stick = sample.PadConnected ? sample.PadLeftStick : Vector2.Zero;
        PadButtons held = StickAxis(stick.Y, PadButtons.DPadUp, PadButtons.DPadDown) | StickAxis(stick.X, PadButtons.DPadRight, PadButtons.DPadLeft);
        stickPressed = held & ~stickHeld & DPad;
        stickHeld = held;
    }

    private PadButtons StickAxis(float value, PadButtons positive, PadButtons negative)
    {
        if (value >= StickPushed || (value > StickLetGo && (stickHeld & positive) != 0)) return positive;
        if (value <= -StickPushed || (value < -StickLetGo && (stickHeld & negative) != 0)) return negative;
        return PadButtons.None;
    }
}
