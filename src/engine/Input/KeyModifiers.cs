namespace Engine.Input;

/// <summary>The modifier keys held with a key, either side counting.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1 << 0,
    Control = 1 << 1,
    Alt = 1 << 2,
}
