using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The pointer and keys as they stand this frame. The mouse is the primary pointer; positions are in
/// screen pixels with the origin at the lower left and y up.
/// </summary>
public sealed class InputState
{
    private readonly InputSample sample = new();

    /// <summary>Where input comes from; without a device nothing is ever pressed.</summary>
    public IInputDevice? Device { get; set; }

    /// <summary>When set, every frame's input is handed to it as it is read (a replay being recorded).</summary>
    public Replays.InputRecorder? Recorder { get; set; }

    public Vector2 PointerPosition => sample.PointerPosition;

    public bool PointerHeld => sample.PointerHeld;

    /// <summary>The primary button went down during this frame.</summary>
    public bool PointerPressed => sample.PointerPressed;

    /// <summary>The primary button went up during this frame.</summary>
    public bool PointerReleased => sample.PointerReleased;

    public float ScrollDelta => sample.ScrollDelta;

    public bool GetKey(Key key) => sample.KeysHeld.Contains(key);

    public bool GetKeyDown(Key key) => sample.KeysPressed.Contains(key);

    public bool GetKeyUp(Key key) => sample.KeysReleased.Contains(key);

    internal void BeginFrame()
    {
        sample.Clear();
        if (Recorder is { } recorder) recorder.Read(Device, sample);
        else Device?.Read(sample);
    }
}
