using Engine.Scene;

namespace Triad.Benchmarks;

/// <summary>A world system that takes every turn of the frame, as physics, UI and tweens do.</summary>
public sealed class FrameHookSystem : WorldSystem
{
    public long Turns { get; private set; }

    protected override void BeforePhysics() => Turns++;

    protected override void Simulate(float stepSeconds) => Turns++;

    protected override void AfterFrame() => Turns++;

    protected override void EndOfFrame() => Turns++;
}
