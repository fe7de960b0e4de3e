using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Scene;
using Engine.Tweens;

namespace Triad.Benchmarks.Geometry;

/// <summary>
/// One frame of a world running 500 tweens at once: 250 path tweens through eight waypoints and 250
/// scale tweens, all long enough never to end while measured. A steady frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const float FrameSeconds = 0.02f;
    private const int Tweens = 500;
    private World world = null!;
    private World emptyWorld = null!;

    [GlobalSetup]
    public void Setup()
    {
        string data = Path.Join(Path.GetTempPath(), "triad-bench-tweens");
        world = new World(new WorldOptions { DataFolder = data });
        emptyWorld = new World(new WorldOptions { DataFolder = data });
        Vector3[] zigzag = [.. Enumerable.Range(1, 8).Select(i => new Vector3(i % 2, 0f, i))];
        int reached = 0;
        for (int i = 0; i < Tweens / 2; i++)
        {
            SceneObject mover = world.CreateObject("Mover " + i);
            mover.Transform.TweenPath(zigzag, 1e7f).OnWaypoint(_ => reached++).SetEase(Ease.Linear);
            SceneObject grower = world.CreateObject("Grower " + i);
            grower.Transform.TweenScaleX(4f, 1e7f);
        }
        for (int i = 0; i < 10; i++)
        {
            world.Loop.Step(FrameSeconds);
            emptyWorld.Loop.Step(FrameSeconds);
        }
    }

    [Benchmark(Baseline = true, Description = "Step, empty world")]
    public void StepEmpty() => emptyWorld.Loop.Step(FrameSeconds);

    [Benchmark(Description = "Step, 500 tweens")]
    public void StepTweens() => world.Loop.Step(FrameSeconds);
}
