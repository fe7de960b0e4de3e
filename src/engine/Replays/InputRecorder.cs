using Engine.Input;
using Engine.Scene;

namespace Engine.Replays;

/// <summary>
/// Hands every frame, as the world consumed it, to the replay writers: the frame's length, the screen,
/// whether the window was shown, the random values the input device drew while reading (the built-in
/// player draws some) and the sample. Set it as <see cref="InputState.Recorder"/>; whatever device is in
/// place is recorded, even one swapped mid-run.
/// </summary>
public sealed class InputRecorder(World world)
{
    private readonly ReplayFrame frame = new();
    private readonly List<ReplayWriter> writers = [];

    public void Add(ReplayWriter writer) => writers.Add(writer);

    public void Remove(ReplayWriter writer) => writers.Remove(writer);

    internal void Read(IInputDevice? device, InputSample sample)
    {
        long drawn = world.Random.Draws;
        device?.Read(sample);
        frame.Seconds = world.Time.RealDeltaTime;
        frame.ScreenWidth = world.Screen.Width;
        frame.ScreenHeight = world.Screen.Height;
        frame.Shown = world.Focus.IsShown;
        frame.RandomDraws = (int)(world.Random.Draws - drawn);
        frame.Input = sample;
        for (int i = 0; i < writers.Count; i++) writers[i].Append(frame);
    }
}
