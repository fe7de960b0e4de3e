namespace Engine.Input;

/// <summary>
/// Gamepad buttons as a set of bits, named by position on a common layout (A is the lower face button).
/// A plain number, so a sample stays easy to record.
/// </summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    Start = 1 << 4,
    Back = 1 << 5,
    DPadUp = 1 << 6,
    DPadDown = 1 << 7,
    DPadLeft = 1 << 8,
    DPadRight = 1 << 9,
    LeftShoulder = 1 << 10,
    RightShoulder = 1 << 11,
    LeftTrigger = 1 << 12,
    RightTrigger = 1 << 13,
    LeftStickPress = 1 << 14,
    RightStickPress = 1 << 15,
}
