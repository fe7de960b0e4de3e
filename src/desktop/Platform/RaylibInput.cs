/*
 * Fills an InputSample from the state raylib holds for the window, once per call to Read. Read
 * takes the mouse, then the keyboard through the static key table, then drains raylib's queue of
 * pressed keys, and leaves the gamepad to ReadPad. Held state is rewritten on each call, while
 * pressed and released keys and pad buttons are only added to what the sample already carries.
 * Raylib's state moves on only when it polls events, as EndDrawing does, so two reads without a
 * poll between them see the same mouse buttons and held keys.
 */
using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Triad.Desktop.Platform;

/// <summary>
/// The mouse as the primary pointer (turned to a lower-left origin here, once), the keyboard, and the first
/// gamepad plugged in (its stick turned to y up here). A pad plugged in or out is seen at the next frame.
/// </summary>
public sealed class RaylibInput : IInputDevice
{
    /// <summary>
    /// Only slots 0 to 3 are searched for a pad.
    /// </summary>
    private const int PadSlots = 4;
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();
    /// <summary>
    /// Must stay below Keys, since static initialisers run in textual order. ToDictionary throws on
    /// a repeated raylib key, so each may be paired only once in BuildKeys.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> ByRaylib = Keys.ToDictionary(k => k.Raylib, k => k.Key);

    /// <summary>
    /// Face buttons are matched by position: A is the lower one, B the right one. The second pair
    /// of triggers is read as plain on/off buttons.
    /// </summary>
    private static readonly (PadButtons Button, GamepadButton Raylib)[] Buttons =
    [
        (PadButtons.A, GamepadButton.RightFaceDown), (PadButtons.B, GamepadButton.RightFaceRight),
        (PadButtons.X, GamepadButton.RightFaceLeft), (PadButtons.Y, GamepadButton.RightFaceUp),
        (PadButtons.Start, GamepadButton.MiddleRight), (PadButtons.Back, GamepadButton.MiddleLeft),
        (PadButtons.DPadUp, GamepadButton.LeftFaceUp), (PadButtons.DPadDown, GamepadButton.LeftFaceDown),
        (PadButtons.DPadLeft, GamepadButton.LeftFaceLeft), (PadButtons.DPadRight, GamepadButton.LeftFaceRight),
        (PadButtons.LeftShoulder, GamepadButton.LeftTrigger1), (PadButtons.RightShoulder, GamepadButton.RightTrigger1),
        (PadButtons.LeftTrigger, GamepadButton.LeftTrigger2), (PadButtons.RightTrigger, GamepadButton.RightTrigger2),
        (PadButtons.LeftStickPress, GamepadButton.LeftThumb), (PadButtons.RightStickPress, GamepadButton.RightThumb),
    ];

    public void Read(InputSample sample)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        // Raylib counts y down from the top: in a window 720 high, a mouse y of 700 becomes 20.
        sample.PointerPosition = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        sample.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        sample.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        sample.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        sample.ScrollDelta = Raylib.GetMouseWheelMove();
        sample.KeysHeld.Clear();
        foreach (var (key, raylib) in Keys)
        {
            if (Raylib.IsKeyDown(raylib)) sample.KeysHeld.Add(key);
            // An ordinary press is also in the queue drained below, so the same key can be added
            // twice in one read.
            if (Raylib.IsKeyPressed(raylib)) sample.KeysPressed.Add(key);
            if (Raylib.IsKeyReleased(raylib)) sample.KeysReleased.Add(key);
        }
        // A tap shorter than a frame is down and up again before the frame looks: the window's queue still has it.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (ByRaylib.TryGetValue((KeyboardKey)code, out Key tapped)) sample.KeysPressed.Add(tapped);
        ReadPad(sample);
    }

    private static void ReadPad(InputSample sample)
    {
        int pad = FirstPad();
        // These defaults are set before the early return, so a pad that is pulled out leaves no
        // button held and no stick deflected.
        sample.PadConnected = pad >= 0;
        sample.PadHeld = PadButtons.None;
        sample.PadLeftStick = Vector2.Zero;
        if (pad < 0) return;
        foreach (var (button, raylib) in Buttons)
        {
            if (Raylib.IsGamepadButtonDown(pad, raylib)) sample.PadHeld |= button;
            if (Raylib.IsGamepadButtonPressed(pad, raylib)) sample.PadPressed |= button;
            if (Raylib.IsGamepadButtonReleased(pad, raylib)) sample.PadReleased |= button;
        }
        float x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        float y = -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        // Each axis is clamped on its own, so a diagonal can be longer than 1; no dead zone is
        // applied here.
        sample.PadLeftStick = new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
    }

    /// <summary>
    /// The lowest occupied slot wins, and -1 means no pad. It is searched again on each read, so
    /// the chosen pad can change between frames.
    /// </summary>
    private static int FirstPad()
    {
        for (int i = 0; i < PadSlots; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightShift, KeyboardKey.RightShift), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt), (Key.Pause, KeyboardKey.Pause),
            (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter),
        };
        // The runs rely on both enums numbering these keys consecutively: i = 2 pairs Key.A + 2
        // with KeyboardKey.C. Reordering Key would silently mismatch them.
        for (int i = 0; i < 26; i++) keys.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) keys.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) keys.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return [.. keys];
    }
}
