using Engine.Input;
using Engine.Scene;

namespace Engine.Replays;

/// <summary>
/// Plays a replay's frames into a world built as the recording's was: each step sets the recorded screen
/// and window state, runs the frame with its recorded length, and gives the world the recorded input as
/// its input device, drawing from the world's random stream what the recorded device drew.
/// </summary>
public sealed class ReplayPlayer : IInputDevice
{
    private readonly World world;
    private readonly ReplayReader reader;
    private readonly ReplayFrame frame = new();
    private readonly ReplayFrame into = new();
    private readonly byte[] record = new byte[ReplayFrame.RecordBytes];

    public ReplayPlayer(World world, ReplayReader reader)
    {
        this.world = world;
        this.reader = reader;
        world.Input.Device = this;
        world.Replays.Playing = true;
    }

    public ReplayReader Reader => reader;

    /// <summary>False once the frames have run out: the replay ended (see <see cref="ReplayReader.Ending"/>).</summary>
    public bool Playing { get; private set; } = true;

    /// <summary>The recorded frame played last (its screen size is the one to show it at).</summary>
    public ReplayFrame Frame => frame;

    /// <summary>Plays the next recorded frame; false when there was none left.</summary>
    public bool Step()
    {
        if (!Playing) return false;
        if (!reader.Next(frame))
        {
            Playing = false;
            return false;
        }
        world.Screen.Width = frame.ScreenWidth;
        world.Screen.Height = frame.ScreenHeight;
        world.Focus.Report(frame.Shown);
        world.Loop.Step(frame.Seconds);
        return true;
    }

    void IInputDevice.Read(InputSample sample)
    {
        frame.Write(record);
        into.Input = sample;
        into.Read(record);
        world.Random.Skip(frame.RandomDraws);
    }
}
