/*
 * Checks how TimeWarp slows the world's time scale for a span of real seconds and then restores
 * it. The tests also mix warps with a pause, which is a scale of zero set from outside, and with
 * each other. Each steps one frame after creating the component and before the first warp.
 */
using Engine.Testing;

namespace Game.Tests.Level;

public class TimeWarpTests
{
    [Fact]
    public void AWarpSlowsGameTimeForItsRealSecondsThenLetsItRunAgain()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var warp = host.Create<TimeWarp>();
        host.StepFrames(1);

        warp.Warp(0.1f, 0.2f);
        double start = host.World.Time.ScaledTime;
        host.StepSeconds(0.1);
        Assert.Equal(0.1f, host.World.Time.TimeScale);
        // A tenth of a real second at scale 0.1 advances game time by 0.01.
        Assert.Equal(0.01, host.World.Time.ScaledTime - start, 6);

        // 0.3 real seconds have now passed, more than the 0.2 asked for. Counted in slowed game
        // time, the warp would still be running.
        host.StepSeconds(0.2);
        Assert.Equal(1f, host.World.Time.TimeScale);
    }

    [Fact]
    public void APausedGameIsNotWokenAndAScaleAPauseRemembersIsPutBack()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var warp = host.Create<TimeWarp>();
        host.StepFrames(1);
        host.World.Time.TimeScale = 0f;
        // The game is paused, so the warp is refused and the scale stays at zero.
        warp.Warp(0.1f, 0.2f);
        Assert.Equal(0f, host.World.Time.TimeScale);
        host.World.Time.TimeScale = 1f;

        warp.Warp(0.1f, 0.2f);
        // Here the pause comes during a warp. The warp's time runs out while paused, yet the scale
        // must stay at zero.
        host.World.Time.TimeScale = 0f;
        host.StepSeconds(0.4);
        Assert.Equal(0f, host.World.Time.TimeScale);
        // Plays a pause that remembered the warp's 0.1 and puts it back on resuming. The warp is
        // over by then, so the next frame must return the scale to 1.
        host.World.Time.TimeScale = 0.1f;
        host.StepFrames(1);

        Assert.Equal(1f, host.World.Time.TimeScale);
    }

    [Fact]
    public void ALongerGentlerWarpAskedDuringAHitStopFollowsItForWhatIsLeftOfItsTime()
    {
        using var host = new HeadlessHost(framesPerSecond: 50);
        var warp = host.Create<TimeWarp>();
        host.StepFrames(1);

        warp.Warp(0.05f, 0.06f);
        // The second warp is longer but less slow, so the stronger 0.05 stays in force until its
        // 0.06 seconds are over.
        warp.Warp(0.3f, 1f);
        Assert.Equal(0.05f, host.World.Time.TimeScale);
        host.StepSeconds(0.1);
        Assert.Equal(0.3f, host.World.Time.TimeScale);
        // This makes 0.96 seconds since the request, just inside the second warp's one second. The
        // next 0.1 passes its end, so its time runs from the request and is not extended by the
        // first warp.
        host.StepSeconds(0.86);
        Assert.Equal(0.3f, host.World.Time.TimeScale);

        host.StepSeconds(0.1);
        Assert.Equal(1f, host.World.Time.TimeScale);
    }
}
