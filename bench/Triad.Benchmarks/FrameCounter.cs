using Engine.Scene;

namespace Triad.Benchmarks;

/// <summary>A component with an every-frame callback that does a little work.</summary>
public sealed class FrameCounter : Component
{
    public long Frames { get; private set; }

    protected override void OnFrame() => Frames++;
}
