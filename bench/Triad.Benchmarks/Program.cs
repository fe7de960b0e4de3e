using BenchmarkDotNet.Running;
using Triad.Benchmarks;

// "crowd [N ...]" plays the crowd curve in the real game; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "crowd")
{
    int[] sizes = args.Length > 1 ? [.. args.Skip(1).Select(int.Parse)] : [1, 50, 100, 200, 300, 500];
    CrowdRunner.Run(Console.Out, sizes);
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(FrameBenchmark).Assembly).Run(args);
