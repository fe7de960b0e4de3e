/*
 * Records the input of a headless world and checks two things: that a steady frame allocates no
 * memory, and that playing the recording back leaves a second world in the same state. An
 * InputRecorder on the world's input passes frames to a ReplayWriter, and a ReplayPlayer later
 * steps another world from the written bytes. The writer must be finished before the stream is
 * copied for playback.
 */
using System.Numerics;
using Engine.Input;
using Engine.Replays;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Replays;

[Collection(ByteCounts.Name)]
public class RecordingTests
{
    [Fact]
    public void Recording_allocates_nothing_in_a_steady_frame()
    {
        using var host = new HeadlessHost();
        // A megabyte is reserved up front so that the stream does not have to grow, and so
        // allocate, while bytes are being counted.
        var writer = new ReplayWriter(new MemoryStream(1 << 20), ReplayFiles.Header);
        host.World.Input.Recorder = new InputRecorder(host.World);
        host.World.Input.Recorder.Add(writer);
        host.Input.PressPointer(new Vector2(600, 300));
        // These frames let one-time allocations happen before the count starts. They are recorded
        // too, which makes 120 + 300 = 420 frames in the end.
        host.StepFrames(120);

        long before = ByteCount.Begin();
        for (int i = 0; i < 300; i++)
        {
            // The pointer moves each frame so that the recorder has changing input to write.
            host.Input.MovePointer(new Vector2(600 + i, 300));
            host.StepFrames(1);
        }

        Assert.Equal(0, ByteCount.Since(before));
        Assert.Equal(420, writer.Frames);
    }

    /// <summary>
    /// The frames a world consumed, played into a second world of the same seed, give it the same input
    /// frame by frame, and draw from its random stream what the recorded device drew.
    /// </summary>
    [Fact]
    public void A_played_back_world_sees_the_recorded_input_and_random_stream()
    {
        var stream = new MemoryStream();
        var seen = new List<string>();
        using (var recorded = new HeadlessHost(seed: 5))
        {
            var writer = new ReplayWriter(stream, ReplayFiles.Header);
            recorded.World.Input.Recorder = new InputRecorder(recorded.World);
            recorded.World.Input.Recorder.Add(writer);
            recorded.World.Input.Device = new DrawingDevice(recorded.World, recorded.Input);
            recorded.Input.PressPointer(new Vector2(10, 20));
            recorded.StepFrames(3);
            recorded.Input.PressKey(Key.Space);
            recorded.Input.MovePointer(new Vector2(30, 40));
            recorded.StepFrames(2);
            recorded.Input.ReleasePointer();
            recorded.StepFrames(40);
            seen.Add(Describe(recorded.World));
            writer.Finish();
        }

        // The seed must match the recorded world's, or the random value in the description would
        // differ even with perfect input.
        using var played = new HeadlessHost(seed: 5);
        var player = new ReplayPlayer(played.World, ReplayReader.Open(new MemoryStream(stream.ToArray()), "run.replay"));
        while (player.Step()) { }

        Assert.Equal(seen, [Describe(played.World)]);
        // Playback runs exactly the 3 + 2 + 40 frames that were recorded.
        Assert.Equal(45, played.World.Time.FrameCount);
    }

    /// <summary>
    /// Reading Random.Value is itself a draw, made before Draws is read, so the count includes it
    /// in both worlds alike.
    /// </summary>
    private static string Describe(World world) =>
        $"{world.Input.PointerPosition} {world.Input.PointerHeld} {world.Input.GetKey(Key.Space)} {world.Random.Value} {world.Random.Draws}";

    /// <summary>A device that, as the built-in player does, draws from the world's random stream while it reads.</summary>
    private sealed class DrawingDevice(World world, IInputDevice inner) : IInputDevice
    {
        public void Read(InputSample sample)
        {
            inner.Read(sample);
            // The draw depends on the frame count, so it falls on every seventh frame. Playback
            // has no such device, and the final value and draw count match only if these draws are
            // reproduced as well.
            if (world.Time.FrameCount % 7 == 0) _ = world.Random.Value;
        }
    }
}
