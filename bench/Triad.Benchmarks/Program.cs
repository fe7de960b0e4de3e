using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Triad.Benchmarks.FrameBenchmark).Assembly).Run(args);
