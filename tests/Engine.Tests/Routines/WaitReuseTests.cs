using System.Collections;
using Engine.Routines;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Routines;

/// <summary>A routine makes its waits when it starts and yields them again: each wait lasts its length, and waiting allocates nothing.</summary>
[Collection(ByteCounts.Name)]
public class WaitReuseTests
{
    private sealed class Ticker : Component
    {
        public List<long> Ticks { get; } = new(64);

        public IEnumerator Tick(float seconds, float realSeconds)
        {
            WaitSeconds scaled = Wait.Seconds(seconds);
            WaitRealSeconds real = Wait.RealSeconds(realSeconds);
            while (true)
            {
                yield return scaled;
                Ticks.Add(Time.FrameCount);
                yield return real;
            }
        }
    }

    [Fact]
    public void Waits_yielded_again_each_last_their_length_and_allocate_nothing()
    {
        using var host = new HeadlessHost(framesPerSecond: 10);
        var ticker = host.Create<Ticker>();
        host.StepFrames(1);
        long start = host.World.Time.FrameCount;
        ticker.StartRoutine(ticker.Tick(0.3f, 0.2f));
        host.StepFrames(12);

        var meter = new AllocationMeter(host.World);
        meter.StepFrames(host, 50);

        // 0.3 s then 0.2 s at 10 frames a second: a tick every fifth frame, the first three frames in.
        Assert.Equal([start + 3, start + 8, start + 13], ticker.Ticks.Take(3));
        Assert.Equal(0, meter.BytesBeyondRoutineStarts);
        Assert.Equal(0, meter.RoutineStarts);
    }
}
