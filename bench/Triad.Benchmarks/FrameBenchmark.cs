using BenchmarkDotNet.Attributes;
using Engine.Scene;

namespace Triad.Benchmarks;

/// <summary>
/// One frame of a busy world: 10,000 live components with an every-frame callback and 1,000 routines,
/// half waiting on the next frame and half on the next physics step. A frame of 0.02 s runs exactly
/// one physics step, so every routine resumes in every frame. Two world systems take their turns too.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private const float FrameSeconds = 0.02f;
    private const int Components = 10_000;
    private const int Routines = 1_000;
    private string dataFolder = "";
    private World world = null!;
    private World emptyWorld = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = BenchFolders.NewData();
        world = new World(new WorldOptions { DataFolder = dataFolder });
        world.AddSystem(new FrameHookSystem());
        world.AddSystem(new FrameHookSystem());
        for (int i = 0; i < Components; i++)
            world.CreateObject("Counter " + i).AddComponent<FrameCounter>();
        for (int i = 0; i < Routines; i++)
            world.CreateObject("Waiter " + i).AddComponent<RoutineWaiter>().StartWaiting(physics: i % 2 == 1);
        emptyWorld = new World(new WorldOptions { DataFolder = dataFolder });
        // Warm up: first frames run start callbacks and grow the lists to their steady size.
        for (int i = 0; i < 10; i++)
        {
            world.Loop.Step(FrameSeconds);
            emptyWorld.Loop.Step(FrameSeconds);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => BenchFolders.Delete(dataFolder);

    [Benchmark(Baseline = true, Description = "Step, empty world")]
    public void StepEmpty() => emptyWorld.Loop.Step(FrameSeconds);

    [Benchmark(Description = "Step, 10k components + 1k routines")]
    public void StepBusy() => world.Loop.Step(FrameSeconds);
}
