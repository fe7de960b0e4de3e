using Triad.Benchmarks.Physics;

namespace Triad.Benchmarks;

/// <summary>
/// Runs the contact benchmark's steps without BenchmarkDotNet, for counting instructions on a shared machine:
/// the engine's steps or Jitter2's alone, after the same set-up. The difference between a run of N steps and
/// one of 0 is what the steps cost, so two such differences compare engine and Jitter2 whatever the load:
/// DOTNET_TieredCompilation=0 valgrind --tool=callgrind dotnet Triad.Benchmarks.dll contactsteps engine 300 200
/// </summary>
internal static class ContactStepRunner
{
    public static void Run(TextWriter output, string which, int bodies, int steps)
    {
        var benchmark = new ContactStepBenchmarks { Bodies = bodies };
        benchmark.Setup();
        Func<long> step = which switch
        {
            "engine" => benchmark.Engine,
            "jitter" => () => benchmark.Jitter2Direct(),
            _ => throw new ArgumentException($"'{which}' is neither engine nor jitter.", nameof(which)),
        };
        long last = 0;
        for (int i = 0; i < steps; i++) last = step();
        output.WriteLine(FormattableString.Invariant($"{which}: {bodies} bodies, {steps} steps ({last})"));
    }
}
