using Engine.Input;

namespace Engine.Replays;

/// <summary>
/// One frame as the simulation consumed it: its length, the screen it was laid out on, whether the window
/// was shown, how many random values the input device drew, and the input sample.
/// </summary>
public sealed class ReplayFrame
{
    /// <summary>The bytes of one frame's record: every field of <see cref="Fields"/>.</summary>
    public static readonly int RecordBytes = MeasureRecord();

    /// <summary>The frame's length in real seconds, as the world took it.</summary>
    public float Seconds { get; set; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public bool Shown { get; set; } = true;

    /// <summary>Values the input device drew from the world's random stream (the built-in player does).</summary>
    public int RandomDraws { get; set; }

    public InputSample Input { get; set; } = new();

    /// <summary>
    /// Every field of a frame, in record order: one line each. A new field of the input sample is one more
    /// line here and a new <see cref="ReplayFormat.Version"/>.
    /// </summary>
    public void Fields(ref FieldCursor c)
    {
        Seconds = c.Float(Seconds);
        ScreenWidth = c.Int(ScreenWidth);
        ScreenHeight = c.Int(ScreenHeight);
        Shown = c.Bool(Shown);
        RandomDraws = c.Int(RandomDraws);
        InputSample s = Input;
        s.PointerPosition = c.Vector2(s.PointerPosition);
        s.PointerHeld = c.Bool(s.PointerHeld);
        s.PointerPressed = c.Bool(s.PointerPressed);
        s.PointerReleased = c.Bool(s.PointerReleased);
        s.ScrollDelta = c.Float(s.ScrollDelta);
        c.Keys(s.KeysHeld);
        c.Keys(s.KeysPressed);
        c.Keys(s.KeysReleased);
        s.PadConnected = c.Bool(s.PadConnected);
        s.PadHeld = (PadButtons)c.Int((int)s.PadHeld);
        s.PadPressed = (PadButtons)c.Int((int)s.PadPressed);
        s.PadReleased = (PadButtons)c.Int((int)s.PadReleased);
        s.PadLeftStick = c.Vector2(s.PadLeftStick);
    }

    public void Write(Span<byte> record)
    {
        var cursor = new FieldCursor(record, writing: true);
        Fields(ref cursor);
    }

    public void Read(Span<byte> record)
    {
        var cursor = new FieldCursor(record, writing: false);
        Fields(ref cursor);
    }

    private static int MeasureRecord()
    {
        var cursor = new FieldCursor(new byte[1024], writing: true);
        new ReplayFrame().Fields(ref cursor);
        return cursor.Length;
    }
}
