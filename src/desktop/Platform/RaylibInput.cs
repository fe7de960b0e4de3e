/*
 * Copies the state that raylib holds for the mouse and keyboard into the caller's InputSample.
 * Each Read overwrites the pointer and scroll fields and rebuilds KeysHeld, while presses and
 * releases are only added to their collections. The static Keys table pairs engine keys with
 * raylib keys and decides which ones are looked at.
 */
using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Triad.Desktop.Platform;

/// <summary>The mouse as the primary pointer (turned to a lower-left origin here, once) and the keyboard.</summary>
public sealed class RaylibInput : IInputDevice
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();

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
            if (Raylib.IsKeyPressed(raylib)) sample.KeysPressed.Add(key);
            if (Raylib.IsKeyReleased(raylib)) sample.KeysReleased.Add(key);
        }
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var keys = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
        };
        // Adding i to both sides works only while both enums list these keys consecutively; i = 2
        // must mean C in each.
        for (int i = 0; i < 26; i++) keys.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) keys.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) keys.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return [.. keys];
    }
}
