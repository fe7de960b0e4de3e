namespace Engine.Input;

/// <summary>What the player asks for; <see cref="InputBindings"/> says which keys and pad buttons mean it.</summary>
public enum InputAction
{
    WalkUp,
    WalkDown,
    WalkLeft,
    WalkRight,
    Pause,
    Menu,
    Settings,
    Confirm,
    Back,
    FocusUp,
    FocusDown,
    FocusLeft,
    FocusRight,
    NextFocus,
    PreviousFocus,
    Fullscreen,
    Quit,
}
